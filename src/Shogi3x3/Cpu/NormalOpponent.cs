using Shogi3x3.Platform;
using Shogi3x3.Rules;
using static Shogi3x3.Cpu.CpuScan;

namespace Shogi3x3.Cpu;

/// <summary>
/// The computer player of solo play, always the far side. A fixed list of rules, not a search:
/// the rules are tried in order and the first move found in scan order is taken.
/// Deciding only reads the position; <see cref="CpuPromotionPolicy"/> writes the chosen move.
/// </summary>
public static partial class NormalOpponent
{
    /// <summary>
    /// Chooses the far side's move: take the near king if possible; otherwise answer a check on the
    /// far king, or, when there is none, play the attack strategy. Either a move to commit
    /// (with <c>randomMoverRule</c> false) or a hand-over to <see cref="RandomMover"/>.
    /// </summary>
    public static CpuDecision Decide(Position p, ILog log)
    {
        ArgumentNullException.ThrowIfNull(p);
        ArgumentNullException.ThrowIfNull(log);
        int[,] board = p.Board;
        int[,] owner = p.Owner;

        // 1. Take the near king.
        if (FirstFarMove(p, skipKing: false, 0,
                static (q, nr, nc, _) => q.Owner[nr, nc] != Koma.ENEMYCOMA && q.Board[nr, nc] == Koma.OH, out CpuMove take))
        {
            log.Info(CpuLogText.TakeOh);
            return CpuDecision.Commit(take);
        }

        // 2. Find the first near piece that attacks the far king.
        for (int r = 0; r < Size; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                if (owner[r, c] != Koma.MYCOMA) continue;
                int t = board[r, c];
                int[] vx = MoveTables.SearchFieldX(t);
                int[] vy = MoveTables.SearchFieldY(t);
                for (int k = 0; k < vy.Length; k++)
                {
                    if (NearAttack(owner, t, vx, vy, r, c, k, out int nr, out int nc) && board[nr, nc] == Koma.GYOKU)
                        return RespondToCheck(p, r, c, nr, nc, log);
                }
            }
        }

        // 3. Not in check: attack.
        log.Info(CpuLogText.NotInCheck);
        return Attack(p, log);
    }
}
