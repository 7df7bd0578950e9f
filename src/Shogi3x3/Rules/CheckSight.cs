using Shogi3x3.Platform;

namespace Shogi3x3.Rules;

/// <summary>
/// Whether a side's king stands where the other side could take it next move ("王手"). Nothing
/// enforces it (a king may be left en prise and is then simply taken); the board only shows it.
/// </summary>
public static class CheckSight
{
    private static readonly ILog Silent = new Logger();

    /// <summary>True when a piece of the other side can move onto <paramref name="side"/>'s king.</summary>
    public static bool IsInCheck(Position p, Side side) => Checkers(p, side).Count > 0;

    /// <summary>The squares (position codes) of the other side's pieces that reach <paramref name="side"/>'s king.</summary>
    public static List<int> Checkers(Position p, Side side)
    {
        ArgumentNullException.ThrowIfNull(p);
        var checkers = new List<int>();
        int king = KingSquare(p, side);
        if (king == 0) return checkers;

        int attacker = side.Opponent().OwnerCode();
        bool attackerIsNear = side == Side.Far;
        var reach = new List<int>();
        for (int row = 0; row < Koma.BOARDSIZE; row++)
            for (int column = 0; column < Koma.BOARDSIZE; column++)
            {
                if (p.Owner[row, column] != attacker) continue;
                int code = Koma.SquareCode(row, column);
                MoveRules.ListDestinations(p, attackerIsNear, code, reach, Silent);
                if (reach.Contains(king)) checkers.Add(code);
            }

        return checkers;
    }

    /// <summary>The square of the side's king, or 0 when it is not on the board.</summary>
    public static int KingSquare(Position p, Side side)
    {
        ArgumentNullException.ThrowIfNull(p);
        int own = side.OwnerCode();
        for (int row = 0; row < Koma.BOARDSIZE; row++)
            for (int column = 0; column < Koma.BOARDSIZE; column++)
                if (p.Owner[row, column] == own && p.Board[row, column] is Koma.OH or Koma.GYOKU)
                    return Koma.SquareCode(row, column);
        return 0;
    }
}
