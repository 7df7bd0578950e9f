using System.Diagnostics;
using System.Globalization;
using Shogi3x3.Cpu;
using Shogi3x3.Cpu.Search;
using Shogi3x3.Levels;
using Shogi3x3.Platform;
using Shogi3x3.Rules;
using Shogi3x3.Rules.Notation;

namespace Shogi3x3.Match;

/// <summary>
/// Headless matches: the strong opponent on the near side against the normal opponent (and the random
/// mover) on the far side, from the 40 catalogue starts and the random starts of generator seeds
/// 1–100, each start played twice (either side first), capped at 200 moves (a capped game counts half).
/// </summary>
public static class Program
{
    public const int PlyCap = 200;

    public static int Main(string[] args)
    {
        int budget = StrongOpponent.DefaultBudgetMilliseconds;
        int parallel = 1;
        string against = "both";
        bool verbose = false;
        bool swindle = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--budget": budget = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--parallel": parallel = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--against": against = args[++i]; break;
                case "--verbose": verbose = true; break;
                case "--plain": swindle = false; break;
                default:
                    Console.Error.WriteLine("usage: Shogi3x3.Match [--budget MS] [--parallel N] [--against normal|random|both] [--plain] [--verbose]");
                    return 2;
            }
        }

        List<(string Name, Position Start)> starts = Starts();
        Console.WriteLine($"strong budget {budget} ms per move{(swindle ? "" : ", lost positions by the longest loss only")}, "
            + $"{starts.Count} starts x 2 first movers, cap {PlyCap} moves");
        bool ok = true;
        if (against is "normal" or "both") ok &= Run("ふつう", seed => new NormalOpponentPlayer(new SystemRandom(seed)), starts, budget, parallel, verbose, goal: 0.79, swindle);
        if (against is "random" or "both") ok &= Run("ランダム", seed => new RandomMoverPlayer(new SystemRandom(seed)), starts, budget, parallel, verbose, goal: 1.0, swindle);
        return ok ? 0 : 1;
    }

    private static List<(string, Position)> Starts()
    {
        var list = new List<(string, Position)>();
        var catalogue = new LevelCatalogue();
        for (int level = 1; level <= LevelCatalogue.LevelCount; level++) list.Add(($"Lv{level}", catalogue.CopyOf(level)));
        var silent = new Logger { Enabled = false };
        for (int seed = 1; seed <= 100; seed++)
        {
            var board = new int[3, 3];
            var owner = new int[3, 3];
            var (myHand, otherHand) = RandomPositionGenerator.Generate(board, owner, new SystemRandom(seed), silent);
            list.Add(($"seed{seed}", new Position(board, owner, myHand.ToList(), otherHand.ToList())));
        }

        return list;
    }

    private sealed record GameResult(string Start, bool StrongFirst, double Points, int Plies, bool SawForcedWin,
        List<double> MoveMillis, string Ending, List<string> Record)
    {
        public bool SawForcedLoss { get; init; }
    }

    private static bool Run(string name, Func<int, IOpponent> makeOpponent, List<(string Name, Position Start)> starts,
        int budget, int parallel, bool verbose, double goal, bool swindle)
    {
        var jobs = new List<(int Index, string Name, Position Start, bool StrongFirst)>();
        foreach (var (startName, start) in starts)
            foreach (bool strongFirst in new[] { true, false })
                jobs.Add((jobs.Count, startName, start, strongFirst));

        var results = new GameResult[jobs.Count];
        var clock = Stopwatch.StartNew();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = parallel }, job =>
        {
            var strong = new StrongOpponentPlayer(new StrongOpponent(SearchLimits.Time(budget) with { Swindle = swindle }));
            results[job.Index] = Play(job.Name, job.Start, job.StrongFirst, strong, makeOpponent(job.Index + 1));
        });

        int wins = results.Count(r => r.Points == 1), draws = results.Count(r => r.Points == 0.5), losses = results.Count(r => r.Points == 0);
        double score = results.Sum(r => r.Points) / results.Length;
        var forced = results.Where(r => r.SawForcedWin).ToList();
        int converted = forced.Count(r => r.Points == 1);
        var millis = results.SelectMany(r => r.MoveMillis).Order().ToList();
        Console.WriteLine();
        Console.WriteLine($"つよい (near) vs {name} (far): {results.Length} games in {clock.Elapsed.TotalSeconds:F0} s");
        Console.WriteLine($"  W-D-L {wins}-{draws}-{losses}, score {score:P1} (goal {goal:P0})");
        Console.WriteLine($"  forced win seen at the first move: {forced.Count} games, {converted} won");
        var doomed = results.Where(r => r.SawForcedLoss).ToList();
        Console.WriteLine($"  forced loss seen at the first move: {doomed.Count} games, W-D-L {doomed.Count(r => r.Points == 1)}-"
            + $"{doomed.Count(r => r.Points == 0.5)}-{doomed.Count(r => r.Points == 0)}");
        foreach (GameResult r in results.Where(r => r.Points == 0 && !r.SawForcedLoss))
            Console.WriteLine($"  lost without a forced loss in sight at the first move: {r.Start} strong {(r.StrongFirst ? "first" : "second")}");
        Console.WriteLine($"  strong moves: {millis.Count}, time per move mean {millis.Average():F1} ms, p50 {Pct(millis, 0.5):F1} ms, "
            + $"p99 {Pct(millis, 0.99):F1} ms, max {millis[^1]:F1} ms");
        Console.WriteLine($"  as first mover {Points(results, true)}, as second mover {Points(results, false)}");
        foreach (GameResult r in results.Where(r => r.Points < 1 && (verbose || r.SawForcedWin)))
            Console.WriteLine($"  {(r.Points == 0 ? "lost" : "drawn")}: {r.Start} strong {(r.StrongFirst ? "first" : "second")}, {r.Plies} moves, {r.Ending}"
                + (r.SawForcedWin ? " (FORCED WIN NOT CONVERTED)" : "") + (verbose ? "\n    " + string.Join(" ", r.Record) : ""));
        return score >= goal && converted == forced.Count;
    }

    private static string Points(GameResult[] results, bool strongFirst)
    {
        var part = results.Where(r => r.StrongFirst == strongFirst).ToList();
        return $"{part.Sum(r => r.Points)}/{part.Count}";
    }

    private static double Pct(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];

    private static GameResult Play(string startName, Position start, bool strongFirst, StrongOpponentPlayer strong, IOpponent other)
    {
        var silent = new Logger { Enabled = false };
        Position p = start.Clone();
        Side toMove = strongFirst ? Side.Near : Side.Far;
        var seen = new HashSet<ulong> { Searcher.HashOf(p, toMove == Side.Near) };
        var millis = new List<double>();
        var record = new List<string>();
        bool sawForcedWin = false;
        bool sawForcedLoss = false;
        int? previousTo = null;
        for (int ply = 0; ply < PlyCap; ply++)
        {
            bool strongMoves = toMove == Side.Near;
            long t0 = Stopwatch.GetTimestamp();
            Move? chosen = strongMoves ? strong.Decide(p, toMove, silent, seen) : other.Decide(p, toMove, silent, seen);
            if (strongMoves)
            {
                millis.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (millis.Count == 1)
                {
                    sawForcedWin = strong.Last!.WinIn > 0;
                    sawForcedLoss = strong.Last.LossIn > 0 || strong.Last.Move is null;
                }
            }

            if (chosen is not Move m)
                return new GameResult(startName, strongFirst, strongMoves ? 0 : 1, ply, sawForcedWin, millis,
                    $"{(strongMoves ? "strong" : other.Name)} has no move", record)
                { SawForcedLoss = sawForcedLoss };

            string text = MoveNotation.Format(p, m, previousTo);
            record.Add(strongMoves ? $"{text}({strong.Last!.Score}/d{strong.Last.Depth})" : text);
            previousTo = m.To;
            MoveExecutor.Apply(p, m);
            if (p.MyHand.Contains(Koma.GYOKU) || p.OtherHand.Contains(Koma.OH))
                return new GameResult(startName, strongFirst, strongMoves ? 1 : 0, ply + 1, sawForcedWin, millis,
                    $"{(strongMoves ? "strong" : other.Name)} took the king", record)
                { SawForcedLoss = sawForcedLoss };

            toMove = toMove.Opponent();
            seen.Add(Searcher.HashOf(p, toMove == Side.Near));
        }

        return new GameResult(startName, strongFirst, 0.5, PlyCap, sawForcedWin, millis, "capped", record) { SawForcedLoss = sawForcedLoss };
    }
}
