using Shogi3x3.Cpu;
using Shogi3x3.Platform;
using Shogi3x3.Rules;

namespace Shogi3x3.Tests.Cpu;

/// <summary>Log capture and small builders shared by the computer-opponent tests.</summary>
internal static class CpuTestKit
{
    public static (Logger Log, MemoryLogSink Sink) CaptureLog()
    {
        var sink = new MemoryLogSink();
        return (new Logger(sink), sink);
    }

    public static Logger DisabledLog() => new(new MemoryLogSink()) { Enabled = false };

    public static CpuDecision Move(int from, int to, int komaType) => CpuDecision.Commit(new CpuMove(from, to, komaType));

    public static CpuDecision Random(bool gyokuNoMoveFlg) => CpuDecision.HandOver(gyokuNoMoveFlg);

    /// <summary>Board, owners and far hand, compared as one readable value.</summary>
    public static string Snapshot(Position p) => PositionText.Format(p);

    public static int[] Repeat(int count, int value) => Enumerable.Repeat(value, count).ToArray();
}

/// <summary>An IRandom for paths that must draw nothing.</summary>
internal sealed class NoDrawRandom : IRandom
{
    public int Range(int minInclusive, int maxExclusive) =>
        throw new InvalidOperationException("no random number may be drawn here");
}
