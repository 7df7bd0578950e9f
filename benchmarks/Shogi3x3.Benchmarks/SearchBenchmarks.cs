using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Shogi3x3.Cpu.Search;
using Shogi3x3.Levels;
using Shogi3x3.Platform;
using Shogi3x3.Rules;

namespace Shogi3x3.Benchmarks;

/// <summary>
/// The search: a fixed number of nodes (nodes per second = 200,000 / the time), iterative deepening to
/// depth 6 and 8 from each of the 40 catalogue starts (reported per start; a search stops early once
/// it has proved a forced result), one hint search and one strong move per start within their budgets.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SearchBenchmarks
{
    public const int FixedNodes = 200_000;

    private readonly Searcher _searcher = new();
    private readonly Position[] _starts = Enumerable.Range(1, LevelCatalogue.LevelCount)
        .Select(new LevelCatalogue().CopyOf).ToArray();

    // Level 31 has no forced result within reach, so a node budget is spent in full.
    private readonly Position _open = new LevelCatalogue().CopyOf(31);

    [Benchmark]
    public long FixedNodeCount() =>
        _searcher.Search(_open, true, new SearchLimits(TimeSpan.FromMinutes(1), MaxNodes: FixedNodes)).Nodes;

    [Benchmark(OperationsPerInvoke = LevelCatalogue.LevelCount)]
    public int DepthSix() => ToDepth(6);

    [Benchmark(OperationsPerInvoke = LevelCatalogue.LevelCount)]
    public int DepthEight() => ToDepth(8);

    private int ToDepth(int depth)
    {
        int sum = 0;
        foreach (Position p in _starts) sum += _searcher.Search(p, true, SearchLimits.Depth(depth)).Depth;
        return sum;
    }
}

/// <summary>
/// Latency as the game sees it, printed as percentiles (BenchmarkDotNet has no p99): a hint from the
/// request on the frame thread to the answer being ready, and a strong move, over the catalogue starts
/// and positions reached from them with either side to move.
/// </summary>
public static class LatencyProbe
{
    public static void Run(int positions)
    {
        var silent = new Logger { Enabled = false };
        var random = new Random(1);
        var catalogue = new LevelCatalogue();
        var cases = new List<(Position, bool)>();
        while (cases.Count < positions)
        {
            Position p = catalogue.CopyOf(1 + cases.Count % LevelCatalogue.LevelCount);
            bool near = random.Next(2) == 0;
            int plies = random.Next(0, 6);
            for (int i = 0; i < plies; i++)
            {
                var m = new Searcher(12).Search(p, near, SearchLimits.Depth(1)).Move;
                if (m is not Move move || p.Board[Koma.RowOf(move.To), Koma.ColumnOf(move.To)] is Koma.OH or Koma.GYOKU) break;
                MoveExecutor.Apply(p, move);
                near = !near;
            }

            cases.Add((p, near));
        }

        using var hints = new HintService();
        var hintMillis = new List<double>();
        foreach (var (p, near) in cases)
        {
            long t0 = Stopwatch.GetTimestamp();
            hints.Request(p, near);
            while (hints.TryTake(p, near) is null && hints.Busy) Thread.Sleep(0);
            hintMillis.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }

        var strong = new StrongOpponent();
        var strongMillis = new List<double>();
        foreach (var (p, near) in cases)
        {
            long t0 = Stopwatch.GetTimestamp();
            strong.Decide(p, near, silent);
            strongMillis.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }

        Report($"hint latency ({HintService.DefaultBudgetMilliseconds} ms budget)", hintMillis);
        Report($"strong move ({StrongOpponent.DefaultBudgetMilliseconds} ms budget)", strongMillis);
    }

    private static void Report(string what, List<double> millis)
    {
        millis.Sort();
        double P(double q) => millis[Math.Min(millis.Count - 1, (int)(q * millis.Count))];
        Console.WriteLine($"{what}: {millis.Count} positions, p50 {P(0.5):F1} ms, p99 {P(0.99):F1} ms, max {millis[^1]:F1} ms");
    }
}
