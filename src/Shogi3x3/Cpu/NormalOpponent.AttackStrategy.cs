using Shogi3x3.Platform;
using Shogi3x3.Rules;
using static Shogi3x3.Cpu.CpuScan;

namespace Shogi3x3.Cpu;

public static partial class NormalOpponent
{
    /// <summary>
    /// The seven attack steps, played when the far king is not attacked; the step number leads
    /// each step's log line. 1 protected checking drop, 2 protected checking move, 3 free capture,
    /// 4 first-square drop, 5 random non-king move, 6 king retreat, 7 random move.
    /// </summary>
    private static CpuDecision Attack(Position p, ILog log)
    {
        int[,] board = p.Board;
        int okR = -1, okC = -1;
        for (int r = 0; r < Size && okR < 0; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                if (board[r, c] == Koma.OH)
                {
                    okR = r;
                    okC = c;
                    break;
                }
            }
        }

        Span<int> map = stackalloc int[Cells];
        if (p.OtherHand.Count > 0 && ProtectedCheckingDrop(p, okR, okC, map, log, out CpuMove drop))
            return CpuDecision.Commit(drop);
        if (ProtectedCheckingMove(p, okR, okC, map, log, out CpuMove move))
            return CpuDecision.Commit(move);
        if (FreeCapture(p, log, out CpuMove capture))
            return CpuDecision.Commit(capture);
        if (p.OtherHand.Count > 0 && FirstSquareDrop(p, log, out CpuMove firstDrop))
            return CpuDecision.Commit(firstDrop);

        // 5. Random move of a piece other than the king, while the king has company.
        int farPieces = 0;
        int[,] owner = p.Owner;
        for (int r = 0; r < Size; r++)
            for (int c = 0; c < Size; c++)
                if (owner[r, c] == Koma.ENEMYCOMA) farPieces++;
        if (farPieces >= 2)
        {
            log.Info(CpuLogText.Step5);
            return CpuDecision.HandOver(true);
        }

        if (KingRetreat(p, map, log, out CpuMove retreat))
            return CpuDecision.Commit(retreat);

        // 7. Every square around the king is attacked or occupied.
        log.Info(CpuLogText.Step7);
        return CpuDecision.HandOver(false);
    }

    /// <summary>
    /// Step 1: drop a hand piece on an empty square some far piece already reaches, from which the
    /// dropped piece would attack the near king on (okR, okC).
    /// </summary>
    private static bool ProtectedCheckingDrop(Position p, int okR, int okC, Span<int> reach, ILog log, out CpuMove move)
    {
        int[,] board = p.Board;
        int[,] owner = p.Owner;
        List<int> hand = p.OtherHand;

        // Empty-reach map; a square reached by two far pieces is logged twice.
        reach.Clear();
        for (int r = 0; r < Size; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                if (owner[r, c] != Koma.ENEMYCOMA) continue;
                int t = board[r, c];
                int[] vx = MoveTables.SearchFieldX(t);
                int[] vy = MoveTables.SearchFieldY(t);
                for (int k = 0; k < vy.Length; k++)
                {
                    if (FarMove(owner, t, vx, vy, r, c, k, out int nr, out int nc) && owner[nr, nc] == Koma.NONE)
                    {
                        if (log.Enabled)
                            log.Info(CpuLogText.Step1FlagHead + CpuLogText.N(nr) + CpuLogText.FlagX + CpuLogText.N(nc) + CpuLogText.FlagTail);
                        reach[nr * Size + nc] = 1;
                    }
                }
            }
        }

        for (int i = 0; i < hand.Count; i++)
        {
            int t = hand[i];
            int[] vx = MoveTables.SearchFieldX(t);
            int[] vy = MoveTables.SearchFieldY(t);
            for (int r = 0; r < Size; r++)
            {
                for (int c = 0; c < Size; c++)
                {
                    if (reach[r * Size + c] == 0)
                    {
                        log.Info(CpuLogText.Step1NoFlag);
                        continue;
                    }

                    if (PawnDropForbidden(p, t, r, c)) continue;

                    // The dropped piece counts as standing on (r, c); the board is not changed.
                    for (int k = 0; k < vy.Length; k++)
                    {
                        if (FarMove(owner, t, vx, vy, r, c, k, out int nr, out int nc) && nr == okR && nc == okC)
                        {
                            log.Info(CpuLogText.Step1);
                            move = CpuMove.Drop(i, r, c, t);
                            return true;
                        }
                    }
                }
            }
        }

        move = default;
        return false;
    }

    /// <summary>
    /// Step 2: move a far piece other than the king to a square another far piece covers (empty or
    /// holding a near piece), from which its next move would reach the near king on (okR, okC).
    /// </summary>
    private static bool ProtectedCheckingMove(Position p, int okR, int okC, Span<int> cover, ILog log, out CpuMove move)
    {
        int[,] board = p.Board;
        int[,] owner = p.Owner;
        for (int r = 0; r < Size; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                if (owner[r, c] != Koma.ENEMYCOMA) continue;
                int t = board[r, c];
                if (t == Koma.GYOKU) continue;

                // Cover map of every other far piece (king included); the destination's owner is not looked at.
                cover.Clear();
                int others = 0;
                for (int r2 = 0; r2 < Size; r2++)
                {
                    for (int c2 = 0; c2 < Size; c2++)
                    {
                        if (owner[r2, c2] != Koma.ENEMYCOMA || (r2 == r && c2 == c)) continue;
                        others++;
                        int t2 = board[r2, c2];
                        int[] vx2 = MoveTables.SearchFieldX(t2);
                        int[] vy2 = MoveTables.SearchFieldY(t2);
                        for (int k = 0; k < vy2.Length; k++)
                        {
                            if (FarMove(owner, t2, vx2, vy2, r2, c2, k, out int nr, out int nc))
                            {
                                if (log.Enabled)
                                    log.Info(CpuLogText.Step2FlagHead + CpuLogText.N(nr) + CpuLogText.FlagX + CpuLogText.N(nc) + CpuLogText.FlagTail);
                                cover[nr * Size + nc] = 1;
                            }
                        }
                    }
                }

                if (log.Enabled)
                {
                    log.Info(CpuLogText.Step2PieceCount + CpuLogText.N(others + 1));
                    log.Info(CpuLogText.Step2ScanStart + CpuLogText.N(t));
                }

                int[] vx = MoveTables.SearchFieldX(t);
                int[] vy = MoveTables.SearchFieldY(t);
                for (int k1 = 0; k1 < vy.Length; k1++)
                {
                    if (!FarMove(owner, t, vx, vy, r, c, k1, out int r1, out int c1)
                        || cover[r1 * Size + c1] == 0 || owner[r1, c1] == Koma.ENEMYCOMA)
                        continue;

                    // Second step from the first-step square, slide tested on the present board
                    // (the piece still stands on its own square).
                    for (int k2 = 0; k2 < vy.Length; k2++)
                    {
                        int rr = r1 + vy[k2];
                        int cc = c1 + vx[k2];
                        if (rr == okR && cc == okC && Koma.OnBoard(rr, cc)
                            && SlideRule.Koma2MasuValidate(owner, t, vx, vy, cc, rr, k2, false))
                        {
                            log.Info(CpuLogText.Step2);
                            move = CpuMove.Board(r, c, r1, c1, t);
                            return true;
                        }
                    }
                }
            }
        }

        move = default;
        return false;
    }

    /// <summary>Step 3: the first capture of a near piece by a far piece other than the king.</summary>
    private static bool FreeCapture(Position p, ILog log, out CpuMove move)
    {
        if (!FirstFarMove(p, skipKing: true, 0, static (q, nr, nc, _) => q.Owner[nr, nc] == Koma.MYCOMA, out move))
            return false;
        log.Info(CpuLogText.Step3);
        return true;
    }

    /// <summary>Step 4: drop hand entry 0 on the first empty square the two pawn rules allow.</summary>
    private static bool FirstSquareDrop(Position p, ILog log, out CpuMove move)
    {
        int[,] board = p.Board;
        int[,] owner = p.Owner;
        int t = p.OtherHand[0];
        for (int r = 0; r < Size; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                if (PawnDropForbidden(p, t, r, c)) continue;
                if (owner[r, c] == Koma.NONE)
                {
                    log.Info(CpuLogText.Step4);
                    move = CpuMove.Drop(0, r, c, t);
                    return true;
                }
            }
        }

        move = default;
        return false;
    }

    /// <summary>
    /// Step 6: move the far king to the first neighbouring square, in its own table order, that holds
    /// no far piece and no near piece reaches. A near piece there is taken: the map never marks
    /// a square holding a near piece, so that capture counts as safe even when it is guarded.
    /// </summary>
    private static bool KingRetreat(Position p, Span<int> map, ILog log, out CpuMove move)
    {
        int[,] board = p.Board;
        int[,] owner = p.Owner;
        BuildNearAttackMap(p, map);
        int kr = -1, kc = -1;
        for (int r = 0; r < Size && kr < 0; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                if (board[r, c] == Koma.GYOKU && owner[r, c] != Koma.MYCOMA)
                {
                    kr = r;
                    kc = c;
                    break;
                }
            }
        }

        if (kr >= 0)
        {
            int[] kx = MoveTables.SearchFieldX(Koma.GYOKU);
            int[] ky = MoveTables.SearchFieldY(Koma.GYOKU);
            for (int k = 0; k < ky.Length; k++)
            {
                int nr = kr + ky[k];
                int nc = kc + kx[k];
                if (Koma.OnBoard(nr, nc) && owner[nr, nc] != Koma.ENEMYCOMA && map[nr * Size + nc] == 0)
                {
                    log.Info(CpuLogText.Step6);
                    move = CpuMove.Board(kr, kc, nr, nc, Koma.GYOKU);
                    return true;
                }
            }
        }

        move = default;
        return false;
    }
}
