using Shogi3x3.Platform;
using Shogi3x3.Rules;

namespace Shogi3x3.Cpu;

/// <summary>What a commit did to the position.</summary>
/// <param name="Captured">A piece stood on the destination and went, demoted, to the end of the far hand.</param>
/// <param name="LandingKomaType">The code now on the destination (after any promotion).</param>
/// <param name="IsDrop">The move came from the far hand.</param>
/// <param name="RemovedHandIndex">The hand entry removed by a drop, or -1.</param>
public readonly record struct CpuCommitResult(bool Captured, int LandingKomaType, bool IsDrop, int RemovedHandIndex);

/// <summary>Writes a computer move into the position. The far side never gets a promotion question.</summary>
public static class CpuCommit
{
    /// <summary>
    /// Commits <paramref name="m"/> for the far side. Promotion of a board move, never of a drop:
    /// arriving in row 2 promotes a rook, bishop, silver, knight, lance or pawn; with the normal
    /// opponent's rule (<paramref name="randomMoverRule"/> false) a rook, bishop, silver, knight or lance
    /// stepping from row 2 back to row 1 promotes too. The random mover's rule knows only arrival.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The destination is not a square, or the source is
    /// neither a square nor an entry of the far hand.</exception>
    public static CpuCommitResult Apply(Position p, CpuMove m, bool randomMoverRule, ILog log)
    {
        ArgumentNullException.ThrowIfNull(p);
        ArgumentNullException.ThrowIfNull(log);
        if (!Koma.IsSquareCode(m.NewPosition))
            throw new ArgumentOutOfRangeException(nameof(m), m.NewPosition, "destination is not a square code");
        bool drop = m.IsDrop;
        if (drop ? m.HandIndex >= p.OtherHand.Count : !Koma.IsSquareCode(m.OldPosition))
            throw new ArgumentOutOfRangeException(nameof(m), m.OldPosition, "source is neither a square nor a far hand entry");

        int[,] board = p.Board;
        int[,] owner = p.Owner;
        if (log.Enabled)
            log.Info(CpuLogText.MoveFrom + CpuLogText.N(m.OldPosition) + CpuLogText.MoveTo + CpuLogText.N(m.NewPosition));

        int nr = Koma.RowOf(m.NewPosition);
        int nc = Koma.ColumnOf(m.NewPosition);
        bool captured = false;
        if (board[nr, nc] != Koma.NONE)
        {
            log.Info(CpuLogText.Capture);
            p.OtherHand.Add(MoveTables.GetKomaTypeChange(board[nr, nc]));
            captured = true;
        }

        int type = m.KomaType;
        if (!drop)
        {
            int sr = Koma.RowOf(m.OldPosition);
            bool naru = (nr == 2 && PromotesOnArrival(type))
                || (!randomMoverRule && nr == 1 && sr == 2 && PromotesOnArrival(type) && type != Koma.FU);
            if (naru) type = MoveTables.Promote(type);
        }

        board[nr, nc] = type;
        owner[nr, nc] = Koma.ENEMYCOMA;

        int removed = -1;
        if (drop)
        {
            removed = m.HandIndex;
            p.OtherHand.RemoveAt(removed);
        }
        else
        {
            int sr = Koma.RowOf(m.OldPosition);
            int sc = Koma.ColumnOf(m.OldPosition);
            board[sr, sc] = Koma.NONE;
            owner[sr, sc] = Koma.NONE;
        }

        return new CpuCommitResult(captured, type, drop, removed);
    }

    private static bool PromotesOnArrival(int komaType) => komaType is Koma.HISHA or Koma.KAKU or Koma.GIN
        or Koma.KEIMA or Koma.KYOSHA or Koma.FU;
}
