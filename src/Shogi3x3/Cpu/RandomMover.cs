using Shogi3x3.Platform;
using Shogi3x3.Rules;
using static Shogi3x3.Cpu.CpuScan;

namespace Shogi3x3.Cpu;

public enum RandomMoverOutcome
{
    /// <summary>A far board piece moves (the drawn move).</summary>
    BoardMove,

    /// <summary>No far board piece could move at all: hand entry 0 is dropped on the first empty square.</summary>
    HandDrop,

    /// <summary>Nothing can move and nothing can be dropped: the far side has no move.</summary>
    NoMove,
}

/// <summary>The random mover's result; <see cref="Move"/> is meaningful unless the outcome is <see cref="RandomMoverOutcome.NoMove"/>.</summary>
public readonly record struct RandomMoverResult(RandomMoverOutcome Outcome, CpuMove Move)
{
    public bool HasMove => Outcome != RandomMoverOutcome.NoMove;
}

/// <summary>
/// The computer's fallback: a randomly drawn far board piece along a randomly drawn vector,
/// redrawn until the board allows the move. It does not consider check. Commit its move with
/// <c>randomMoverRule</c> true.
/// </summary>
public static class RandomMover
{
    /// <summary>Tries per drawn piece before it is given up and another source is drawn.</summary>
    public const int TriesPerPiece = 9;

    /// <summary>
    /// Draws the move. While <paramref name="gyokuNoMoveFlg"/> holds, the far king is not taken as
    /// the source; the flag is dropped after the first drawn piece that fails its tries.
    /// When no far board piece has any move the draw could find, hand entry 0 is dropped on the
    /// first empty square instead (a pawn not into a column holding a far pawn), and when that is impossible too the result is <see cref="RandomMoverOutcome.NoMove"/>.
    /// </summary>
    public static RandomMoverResult Decide(Position p, IRandom random, bool gyokuNoMoveFlg, ILog log)
    {
        ArgumentNullException.ThrowIfNull(p);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(log);
        int[,] board = p.Board;
        int[,] owner = p.Owner;

        if (!AnyBoardMove(p, out bool otherThanKing))
            return FallbackDrop(p);

        // With the king as the only far piece the flag would never be dropped (no other piece can
        // fail its tries), so the draw could never accept a source.
        if (!otherThanKing) gyokuNoMoveFlg = false;

        while (true)
        {
            int a = random.Range(11, 34);
            int y = a / 10 - 1;
            int x = a % 10 - 1;
            if (a % 10 is < 1 or > 3) continue;
            if (gyokuNoMoveFlg && board[y, x] == Koma.GYOKU) continue;
            if (owner[y, x] != Koma.ENEMYCOMA) continue;

            int t = board[y, x];
            int[] vx = MoveTables.SearchFieldX(t);
            int[] vy = MoveTables.SearchFieldY(t);
            for (int i = 0; i < TriesPerPiece; i++)
            {
                int k = random.Range(0, vy.Length);
                int newX = x + vx[k];
                int newY = y + vy[k];
                if (log.Enabled)
                    log.Info(CpuLogText.TryNewX + CpuLogText.N(newX) + CpuLogText.TryNewY + CpuLogText.N(newY));
                if (Koma.OnBoard(newY, newX) && owner[newY, newX] != Koma.ENEMYCOMA
                    && SlideRule.Koma2MasuValidate(owner, t, vx, vy, newX, newY, k, false))
                {
                    return new RandomMoverResult(RandomMoverOutcome.BoardMove, new CpuMove(a, Koma.SquareCode(newY, newX), t));
                }
            }

            log.Info(CpuLogText.Restart);
            gyokuNoMoveFlg = false;
        }
    }

    /// <summary>
    /// Whether any far board piece has a vector the draw would accept (on the board, not onto a
    /// far piece, slide not blocked); <paramref name="otherThanKing"/> tells whether a far piece
    /// other than the king stands on the board.
    /// </summary>
    private static bool AnyBoardMove(Position p, out bool otherThanKing)
    {
        int[,] board = p.Board;
        int[,] owner = p.Owner;
        bool any = false;
        otherThanKing = false;
        for (int r = 0; r < Size; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                if (owner[r, c] != Koma.ENEMYCOMA) continue;
                int t = board[r, c];
                if (t != Koma.GYOKU) otherThanKing = true;
                if (any) continue;
                int[] vx = MoveTables.SearchFieldX(t);
                int[] vy = MoveTables.SearchFieldY(t);
                for (int k = 0; k < vy.Length && !any; k++)
                    any = FarMove(owner, t, vx, vy, r, c, k, out int nr, out int nc) && owner[nr, nc] != Koma.ENEMYCOMA;
            }
        }

        return any;
    }

    private static RandomMoverResult FallbackDrop(Position p)
    {
        if (p.OtherHand.Count > 0)
        {
            int[,] owner = p.Owner;
            for (int r = 0; r < Size; r++)
                for (int c = 0; c < Size; c++)
                    if (owner[r, c] == Koma.NONE && !(p.OtherHand[0] == Koma.FU && FarPawnInColumn(p, c)))
                        return new RandomMoverResult(RandomMoverOutcome.HandDrop, CpuMove.Drop(0, r, c, p.OtherHand[0]));
        }

        return new RandomMoverResult(RandomMoverOutcome.NoMove, default);
    }
}
