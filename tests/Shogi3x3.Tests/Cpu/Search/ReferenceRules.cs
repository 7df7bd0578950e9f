using Shogi3x3.Cpu.Search;
using Shogi3x3.Levels;
using Shogi3x3.Platform;
using Shogi3x3.Rules;

namespace Shogi3x3.Tests.Cpu.Search;

/// <summary>
/// The legal moves of a position built only from the person's destination listing and promotion rule,
/// played on plain positions: the yardstick the search is checked against.
/// </summary>
internal static class ReferenceRules
{
    private static readonly ILog Silent = new Logger { Enabled = false };

    public static List<Move> Moves(Position p, bool near)
    {
        var moves = new List<Move>();
        Side side = near ? Side.Near : Side.Far;
        var destinations = new List<int>();
        int own = near ? Koma.MYCOMA : Koma.ENEMYCOMA;
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
            {
                if (p.Owner[r, c] != own) continue;
                int from = Koma.SquareCode(r, c);
                MoveRules.ListDestinations(p, near, from, destinations, Silent);
                foreach (int to in destinations)
                {
                    int piece = p.Board[r, c];
                    switch (PromotionRule.ForPlayer(piece, r, Koma.RowOf(to), near))
                    {
                        case PromotionChoice.Forced:
                            moves.Add(new Move(side, from, to, piece, true));
                            break;
                        case PromotionChoice.Ask:
                            moves.Add(new Move(side, from, to, piece, true));
                            moves.Add(new Move(side, from, to, piece, false));
                            break;
                        default:
                            moves.Add(new Move(side, from, to, piece, false));
                            break;
                    }
                }
            }

        List<int> hand = near ? p.MyHand : p.OtherHand;
        int handBase = near ? Koma.NearHandBase : Koma.FarHandBase;
        for (int i = 0; i < hand.Count; i++)
        {
            if (hand.IndexOf(hand[i]) != i) continue; // one entry per kind, the first
            MoveRules.ListDestinations(p, near, handBase + i, destinations, Silent);
            foreach (int to in destinations) moves.Add(new Move(side, handBase + i, to, hand[i], false));
        }

        return moves;
    }

    public static Position Play(Position p, Move m)
    {
        Position q = p.Clone();
        MoveExecutor.Apply(q, m);
        return q;
    }

    public static bool TakesKing(Position p, Move m) =>
        !m.IsDrop && p.Board[Koma.RowOf(m.To), Koma.ColumnOf(m.To)] is Koma.OH or Koma.GYOKU;

    /// <summary>Whether the mover can force the end of the game in its favour within <paramref name="plies"/> moves
    /// (both sides counted, the king's capture included; a side left without a move loses).</summary>
    public static bool WinsWithin(Position p, bool near, int plies)
    {
        if (plies < 1) return false;
        List<Move> moves = Moves(p, near);
        foreach (Move m in moves)
            if (TakesKing(p, m)) return true;
        foreach (Move m in moves)
            if (LosesWithin(Play(p, m), !near, plies - 1)) return true;
        return false;
    }

    private static bool LosesWithin(Position p, bool near, int plies)
    {
        List<Move> moves = Moves(p, near);
        if (moves.Count == 0) return true;
        if (plies < 2) return false;
        foreach (Move m in moves)
        {
            if (TakesKing(p, m)) return false;
        }

        foreach (Move m in moves)
            if (!WinsWithin(Play(p, m), !near, plies - 1)) return false;
        return true;
    }

    /// <summary>The shortest forced win of the mover up to <paramref name="limit"/> moves, or 0.</summary>
    public static int ShortestWin(Position p, bool near, int limit)
    {
        for (int n = 1; n <= limit; n += 2)
            if (WinsWithin(p, near, n)) return n;
        return 0;
    }

    /// <summary>
    /// Positions a game can reach: a generated start (seeded), then a few random legal moves, stopping
    /// before a king is taken. The side to move is returned with it.
    /// </summary>
    public static (Position Position, bool NearToMove) RandomPosition(Random random)
    {
        var board = new int[3, 3];
        var owner = new int[3, 3];
        var source = new SystemRandom(random.Next());
        var (myHand, otherHand) = RandomPositionGenerator.Generate(board, owner, source, Silent);
        var p = new Position(board, owner, myHand.ToList(), otherHand.ToList());
        bool near = random.Next(2) == 0;
        int plies = random.Next(0, 14);
        for (int i = 0; i < plies; i++)
        {
            List<Move> moves = Moves(p, near);
            if (moves.Count == 0) break;
            Move m = moves[random.Next(moves.Count)];
            if (TakesKing(p, m)) break;
            p = Play(p, m);
            near = !near;
        }

        return (p, near);
    }
}
