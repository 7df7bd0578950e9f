using Shogi3x3.Platform;
using Shogi3x3.Rules;

namespace Shogi3x3.Cpu;

/// <summary>
/// Turns the computer's chosen move into a <see cref="Move"/> of the far side and applies it. The far
/// side never gets a promotion question; two rules decide instead.
/// </summary>
public static class CpuPromotionPolicy
{
    /// <summary>
    /// Decides promotion for <paramref name="m"/> and logs the move (and a capture) as it goes. Promotion
    /// of a board move, never of a drop: arriving in row 2 promotes a rook, bishop, silver, knight, lance
    /// or pawn; with the normal opponent's rule (<paramref name="randomMoverRule"/> false) a rook, bishop,
    /// silver, knight or lance stepping from row 2 back to row 1 promotes too. The random mover's rule
    /// knows only arrival.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The destination is not a square, or the source is
    /// neither a square nor an entry of the far hand.</exception>
    public static Move Decide(Position p, CpuMove m, bool randomMoverRule, ILog log)
    {
        ArgumentNullException.ThrowIfNull(p);
        ArgumentNullException.ThrowIfNull(log);
        if (!Koma.IsSquareCode(m.NewPosition))
            throw new ArgumentOutOfRangeException(nameof(m), m.NewPosition, "destination is not a square code");
        bool drop = m.IsDrop;
        if (drop ? m.HandIndex >= p.OtherHand.Count : !Koma.IsSquareCode(m.OldPosition))
            throw new ArgumentOutOfRangeException(nameof(m), m.OldPosition, "source is neither a square nor a far hand entry");

        if (log.Enabled)
            log.Info(CpuLogText.MoveFrom + CpuLogText.N(m.OldPosition) + CpuLogText.MoveTo + CpuLogText.N(m.NewPosition));

        int nr = Koma.RowOf(m.NewPosition);
        if (p.Board[nr, Koma.ColumnOf(m.NewPosition)] != Koma.NONE) log.Info(CpuLogText.Capture);

        int type = m.KomaType;
        bool promote = false;
        if (!drop)
        {
            int sr = Koma.RowOf(m.OldPosition);
            promote = (nr == 2 && PromotesOnArrival(type))
                || (!randomMoverRule && nr == 1 && sr == 2 && PromotesOnArrival(type) && type != Koma.FU);
        }

        return new Move(Side.Far, m.OldPosition, m.NewPosition, type, promote);
    }

    /// <summary>Decides (<see cref="Decide"/>) and applies the move through the one executor.</summary>
    public static MoveRecord Apply(Position p, CpuMove m, bool randomMoverRule, ILog log) =>
        MoveExecutor.Apply(p, Decide(p, m, randomMoverRule, log));

    private static bool PromotesOnArrival(int komaType) => komaType is Koma.HISHA or Koma.KAKU or Koma.GIN
        or Koma.KEIMA or Koma.KYOSHA or Koma.FU;
}
