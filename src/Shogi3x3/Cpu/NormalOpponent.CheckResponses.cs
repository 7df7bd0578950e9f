using Shogi3x3.Platform;
using Shogi3x3.Rules;
using static Shogi3x3.Cpu.CpuScan;

namespace Shogi3x3.Cpu;

public static partial class NormalOpponent
{
    /// <summary>
    /// Answers the check of the near piece on (cr, cc) against the far king on (kr, kc).
    /// A check from two squares away is blocked by a drop when a square lies between; a check
    /// from next door is answered by the king taking the checker when that looks safe.
    /// Otherwise: take the checker with another piece, else escape with the king, else random.
    /// </summary>
    private static CpuDecision RespondToCheck(Position p, int cr, int cc, int kr, int kc, ILog log)
    {
        log.Info(CpuLogText.InCheck);
        bool distant = Math.Abs(cr - kr) == 2 || (cr == kr && Math.Abs(cc - kc) == 2);
        if (distant)
        {
            log.Info(CpuLogText.DistantCheck);
            List<int> hand = p.OtherHand;
            if (hand.Count > 0)
            {
                log.Info(CpuLogText.HandInterpose);
                int mr = (cr + kr) / 2, mc = (cc + kc) / 2;
                if ((cr - kr) % 2 == 0 && (cc - kc) % 2 == 0 && !(hand[0] == Koma.FU && FarPawnInColumn(p, mc)))
                {
                    // The square between is empty: the check along that line passed the slide test.
                    // Entry 0 goes there whatever it is, except a pawn into a column that holds a
                    // far pawn; then the check is answered as a knight's check is.
                    return CpuDecision.Commit(CpuMove.Drop(0, mr, mc, hand[0]));
                }

                // A knight's check (nothing lies between), or a pawn that may not go between.
                log.Info(CpuLogText.HandCaptureChecker);
            }
            else
            {
                log.Info(CpuLogText.NoHand);
                log.Info(CpuLogText.BoardCaptureChecker);
            }

            return CaptureEscapeOrRandom(p, cr, cc, kr, kc, distantOrder: true, log);
        }

        log.Info(CpuLogText.CloseCheck);
        log.Info(CpuLogText.KingCaptureTest);
        if (KingCaptureIsSafe(p, cr, cc))
        {
            log.Info(CpuLogText.KingCaptureSafe);
            return CpuDecision.Commit(CpuMove.Board(kr, kc, cr, cc, Koma.GYOKU));
        }

        log.Info(CpuLogText.KingCaptureUnsafe);
        return CaptureEscapeOrRandom(p, cr, cc, kr, kc, distantOrder: false, log);
    }

    /// <summary>
    /// Safety test of the king taking the checker on (cr, cc): on copies of the grids the checker's
    /// square shows the far king (the king's own square still does too); the capture is unsafe when
    /// any remaining near piece reaches a square showing the king. Slides are tested against the
    /// live owner grid, so a slide through the king's present square counts as blocked.
    /// </summary>
    private static bool KingCaptureIsSafe(Position p, int cr, int cc)
    {
        int[,] board = p.Board;
        int[,] owner = p.Owner;
        Span<int> boardCopy = stackalloc int[Cells];
        Span<int> ownerCopy = stackalloc int[Cells];
        for (int r = 0; r < Size; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                boardCopy[r * Size + c] = board[r, c];
                ownerCopy[r * Size + c] = owner[r, c];
            }
        }

        boardCopy[cr * Size + cc] = Koma.GYOKU;
        ownerCopy[cr * Size + cc] = Koma.ENEMYCOMA;

        for (int r = 0; r < Size; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                if (ownerCopy[r * Size + c] != Koma.MYCOMA) continue;
                int t = boardCopy[r * Size + c];
                int[] vx = MoveTables.SearchFieldX(t);
                int[] vy = MoveTables.SearchFieldY(t);
                for (int k = 0; k < vy.Length; k++)
                {
                    if (NearAttack(owner, t, vx, vy, r, c, k, out int nr, out int nc) && boardCopy[nr * Size + nc] == Koma.GYOKU)
                        return false;
                }
            }
        }

        return true;
    }

    /// <summary>A, then B, then C of the check responses.</summary>
    private static CpuDecision CaptureEscapeOrRandom(Position p, int cr, int cc, int kr, int kc, bool distantOrder, ILog log)
    {
        int[,] board = p.Board;
        int[,] owner = p.Owner;

        // A. Take the checker with a piece other than the king.
        if (FirstFarMove(p, skipKing: true, (cr, cc), static (_, nr, nc, checker) => nr == checker.cr && nc == checker.cc,
                out CpuMove capture))
        {
            log.Info(CpuLogText.CheckerCaptured);
            log.Info(CpuLogText.MoveDone);
            return CpuDecision.Commit(capture);
        }

        // B. King escape to an empty square no near piece reaches. The distant order starts below
        // the king (the vectors mirrored), the close order above it (the vectors as the far side plays them).
        log.Info(CpuLogText.Escape);
        Span<int> map = stackalloc int[Cells];
        BuildNearAttackMap(p, map);
        int[] kx = MoveTables.SearchFieldX(Koma.GYOKU);
        int[] ky = MoveTables.SearchFieldY(Koma.GYOKU);
        int sign = distantOrder ? -1 : 1;
        for (int k = 0; k < ky.Length; k++)
        {
            int nr = kr + sign * ky[k];
            int nc = kc + sign * kx[k];
            if (Koma.OnBoard(nr, nc) && owner[nr, nc] == Koma.NONE && map[nr * Size + nc] == 0)
            {
                log.Info(CpuLogText.MoveDone);
                return CpuDecision.Commit(CpuMove.Board(kr, kc, nr, nc, Koma.GYOKU));
            }
        }

        // C. Random move, king allowed.
        log.Info(CpuLogText.EscapeFailed);
        return CpuDecision.HandOver(false);
    }
}
