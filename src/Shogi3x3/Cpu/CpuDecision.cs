namespace Shogi3x3.Cpu;

public enum CpuDecisionKind
{
    /// <summary>A move was chosen; commit it with the normal opponent's promotion rule.</summary>
    Move,

    /// <summary>No rule produced a move: the random mover takes over with <see cref="CpuDecision.GyokuNoMoveFlg"/>.</summary>
    RandomMover,
}

/// <summary>What the normal opponent decided for one turn.</summary>
public readonly record struct CpuDecision(CpuDecisionKind Kind, CpuMove Move, bool GyokuNoMoveFlg)
{
    public bool IsMove => Kind == CpuDecisionKind.Move;

    public static CpuDecision Commit(CpuMove move) => new(CpuDecisionKind.Move, move, false);

    public static CpuDecision HandOver(bool gyokuNoMoveFlg) => new(CpuDecisionKind.RandomMover, default, gyokuNoMoveFlg);

    public override string ToString() =>
        IsMove ? $"Move {Move.OldPosition}->{Move.NewPosition} koma {Move.KomaType}" : $"RandomMover(gyokuNoMoveFlg: {GyokuNoMoveFlg})";
}
