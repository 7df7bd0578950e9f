using Shogi3x3.Cpu.Search;
using Shogi3x3.Platform;
using Shogi3x3.Rules;

namespace Shogi3x3.Cpu;

/// <summary>
/// A computer player as one shape: a position, the side it plays and the positions the game has been
/// in go in, a move comes out (null when it has none), and the caller commits it with
/// <see cref="MoveExecutor"/>. Players written for the far side play the near side on the mirrored
/// position (<see cref="PositionMirror"/>), their move mirrored back, so their rules stay as they are.
/// </summary>
public interface IOpponent
{
    string Name { get; }

    /// <param name="earlier">Hashes (<see cref="Searcher.HashOf"/>) of the positions the game has been in.</param>
    Move? Decide(Position p, Side side, ILog log, IReadOnlyCollection<ulong> earlier);
}

/// <summary>A far-side player through <see cref="PositionMirror"/> on the near side.</summary>
public abstract class FarSideOpponent : IOpponent
{
    public abstract string Name { get; }

    public Move? Decide(Position p, Side side, ILog log, IReadOnlyCollection<ulong> earlier)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (side == Side.Far) return DecideFar(p, log);
        Move? m = DecideFar(PositionMirror.Of(p), log);
        return m is Move f
            ? new Move(Side.Near, PositionMirror.Code(f.From), PositionMirror.Code(f.To), PositionMirror.Piece(f.Piece), f.Promote)
            : null;
    }

    /// <summary>The far side's move in <paramref name="p"/>, promotion decided.</summary>
    protected abstract Move? DecideFar(Position p, ILog log);
}

/// <summary>The normal opponent (ふつう): its rules, falling back to the random mover, promotion by the computer's two rules.</summary>
public sealed class NormalOpponentPlayer(IRandom random) : FarSideOpponent
{
    public override string Name => "ふつう";

    protected override Move? DecideFar(Position p, ILog log)
    {
        CpuDecision d = NormalOpponent.Decide(p, log);
        if (d.IsMove) return CpuPromotionPolicy.Decide(p, d.Move, randomMoverRule: false, log);
        RandomMoverResult r = RandomMover.Decide(p, random, d.GyokuNoMoveFlg, log);
        return r.HasMove ? CpuPromotionPolicy.Decide(p, r.Move, randomMoverRule: true, log) : null;
    }
}

/// <summary>The random mover on its own.</summary>
public sealed class RandomMoverPlayer(IRandom random) : FarSideOpponent
{
    public override string Name => "ランダム";

    protected override Move? DecideFar(Position p, ILog log)
    {
        RandomMoverResult r = RandomMover.Decide(p, random, gyokuNoMoveFlg: false, log);
        return r.HasMove ? CpuPromotionPolicy.Decide(p, r.Move, randomMoverRule: true, log) : null;
    }
}

/// <summary>The strong opponent (つよい) in the common shape; <see cref="Last"/> keeps the search behind its last move.</summary>
public sealed class StrongOpponentPlayer(StrongOpponent strong) : IOpponent
{
    public string Name => "つよい";

    public SearchResult? Last { get; private set; }

    public Move? Decide(Position p, Side side, ILog log, IReadOnlyCollection<ulong> earlier)
    {
        StrongDecision d = strong.Decide(p, side == Side.Near, log, earlier);
        Last = d.Result;
        return d.Move;
    }
}
