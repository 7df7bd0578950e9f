using Shogi3x3.Platform;

namespace Shogi3x3.Rules;

/// <summary>
/// Where a person's selected piece may go. There is no check rule (a game ends when a king is
/// captured), and the only drop restriction is the two-pawn rule.
/// The side to move decides the frame of every vector: the near side subtracts a vector from its
/// square, the far side adds it.
/// </summary>
public static class MoveRules
{
    public const string ReachedLine = "ここまできてる？";
    public const string MovableLine = "移動可";

    /// <summary>
    /// Examines vector <paramref name="vec"/> of the board piece <paramref name="komaType"/> on
    /// (<paramref name="y"/>, <paramref name="x"/>), whose position code is <paramref name="oldPosition"/>.
    /// Returns the destination's position code when the move is legal, otherwise null.
    /// </summary>
    public static int? CheckTransition(Position p, bool nearToMove, int y, int x, int vec, int komaType,
        int[] vecX, int[] vecY, int oldPosition, ILog log) =>
        Transition(p, nearToMove, y, x, vec, komaType, vecX, vecY, oldPosition, log);

    /// <summary>
    /// Lists the legal destinations of the piece selected at <paramref name="selectedCode"/> (a square
    /// 11..33 or a hand slot 41..44 / 51..54) into <paramref name="destinations"/>, which is cleared first.
    /// Board moves come in vector order, drops in square order 11, 12, 13, 21, …, 33.
    /// </summary>
    public static void ListDestinations(Position p, bool nearToMove, int selectedCode, List<int> destinations, ILog log)
    {
        destinations.Clear();
        int y = Koma.RowOf(selectedCode);
        int x = Koma.ColumnOf(selectedCode);

        if (y is 3 or 4)
        {
            List<int> hand = y == 4 ? p.OtherHand : p.MyHand;
            if (x < 0 || x >= hand.Count) return;
            AddDrops(p, nearToMove, hand[x], destinations);
            return;
        }

        if (!Koma.OnBoard(y, x) || p.Owner[y, x] != OwnerOf(nearToMove)) return;
        AddBoardMoves(p, nearToMove, y, x, destinations, log);
    }

    /// <summary>Whether the side has any board move or drop at all.</summary>
    public static bool HasAnyLegalMove(Position p, bool nearToMove)
    {
        var found = new List<int>();
        for (int row = 0; row < Koma.BOARDSIZE; row++)
            for (int column = 0; column < Koma.BOARDSIZE; column++)
            {
                if (p.Owner[row, column] != OwnerOf(nearToMove)) continue;
                AddBoardMoves(p, nearToMove, row, column, found, log: null);
                if (found.Count > 0) return true;
            }

        foreach (int koma in (nearToMove ? p.MyHand : p.OtherHand).Distinct())
        {
            AddDrops(p, nearToMove, koma, found);
            if (found.Count > 0) return true;
        }
        return false;
    }

    private static int OwnerOf(bool nearToMove) => nearToMove ? Koma.MYCOMA : Koma.ENEMYCOMA;

    private static void AddBoardMoves(Position p, bool nearToMove, int y, int x, List<int> destinations, ILog? log)
    {
        int koma = p.Board[y, x];
        int[] vecX = MoveTables.SearchFieldX(koma);
        int[] vecY = MoveTables.SearchFieldY(koma);
        int code = Koma.SquareCode(y, x);
        for (int k = 0; k < vecY.Length; k++)
        {
            if (Transition(p, nearToMove, y, x, k, koma, vecX, vecY, code, log) is int to) destinations.Add(to);
        }
    }

    private static int? Transition(Position p, bool nearToMove, int y, int x, int vec, int komaType,
        int[] vecX, int[] vecY, int oldPosition, ILog? log)
    {
        int dy = vecY[vec];
        int dx = vecX[vec];
        int s = nearToMove ? -1 : 1;
        int newY = y + s * dy;
        int newX = x + s * dx;

        log?.Info(ReachedLine);
        if (!Koma.OnBoard(newY, newX)) return null;
        if (p.Owner[newY, newX] == OwnerOf(nearToMove)) return null;
        if (!SlideRule.Koma2MasuValidate(p.Owner, komaType, vecX, vecY, newX, newY, vec, nearToMove)) return null;

        log?.Info(MovableLine);
        return oldPosition + s * (10 * dy + dx);
    }

    /// <summary>Every empty square, in square order; a pawn skips columns that already hold an
    /// unpromoted pawn of the side to move (two-pawn rule).</summary>
    private static void AddDrops(Position p, bool nearToMove, int koma, List<int> destinations)
    {
        int own = OwnerOf(nearToMove);
        for (int row = 0; row < Koma.BOARDSIZE; row++)
            for (int column = 0; column < Koma.BOARDSIZE; column++)
            {
                if (p.Owner[row, column] != Koma.NONE) continue;
                if (koma == Koma.FU && HasOwnPawnInColumn(p, column, own)) continue;
                destinations.Add(Koma.SquareCode(row, column));
            }
    }

    /// <summary>The column holds an unpromoted pawn of <paramref name="own"/> (an owner code).</summary>
    internal static bool HasOwnPawnInColumn(Position p, int column, int own)
    {
        for (int row = 0; row < Koma.BOARDSIZE; row++)
            if (p.Board[row, column] == Koma.FU && p.Owner[row, column] == own) return true;
        return false;
    }
}
