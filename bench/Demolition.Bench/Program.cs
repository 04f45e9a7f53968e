using System.Diagnostics;
using System.Globalization;
using JitterThreads = Jitter2.Parallelization.ThreadPool;

namespace Demolition.Bench;

/// <summary>
/// Frame cost of the game as its figure grows, beside the physics package alone. Prints a markdown
/// table, writes it and a JSON copy under bench/results/, and ends with the overhead ratio line.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Runs per size, the simulated seconds of each collapse and whether raw Jitter2 at its defaults
    /// runs too: the biggest figure collapses for its first, hardest, second only, beside the raw
    /// package as the game configures it, so the quick mode ends within five minutes.
    /// </summary>
    private static readonly (int Pixels, int Runs, int Seconds, bool Raw)[] QuickSizes = [(1_000, 5, 10, true), (4_000, 3, 10, true), (16_000, 2, 10, true), (64_000, 1, 1, false)];

    private static readonly (int Pixels, int Runs, int Seconds, bool Raw)[] FullSizes = [(1_000, 11, 10, true), (4_000, 7, 10, true), (16_000, 3, 10, true), (64_000, 1, 3, true)];

    /// <summary>The quick mode must end within five minutes: further runs stop once they would not fit.</summary>
    private static readonly TimeSpan QuickBudget = TimeSpan.FromSeconds(200);

    private static readonly TimeSpan FullBudget = TimeSpan.FromSeconds(900);

    private const int MinimumRuns = 2;

    /// <summary>
    /// The solver's threads (the caller included): as many as the game runs with on this machine (the
    /// package's suggestion for its processors), so the times are the ones a player meets; set again
    /// before each mode in case a run changed them.
    /// </summary>
    private static int PinnedThreads;

    /// <summary>The game's own count, or the environment's BENCH_THREADS (to compare with a machine of fewer cores).</summary>
    private static int ThreadsToUse()
    {
        string? asked = Environment.GetEnvironmentVariable("BENCH_THREADS");
        if (string.IsNullOrEmpty(asked))
        {
            return JitterThreads.ThreadCountSuggestion;
        }
        return int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out int threads) && threads >= 1
            ? threads
            : throw new UsageException($"BENCH_THREADS must be a whole number of 1 or more, got '{asked}'.");
    }

    private const string Usage = "usage: [full] [scale] [sizes…] | timeline [pixels] [ms] [census] [noraw] [Name=value…] | start [pixels…] | scales [pixels] | shadows [n]";

    internal static int Main(string[] args)
    {
        try
        {
            PinnedThreads = ThreadsToUse();
            return Run(args);
        }
        catch (UsageException e)
        {
            // A mistyped argument is one line, not a stack.
            Console.Error.WriteLine($"bench: {e.Message} {Usage}");
            return 2;
        }
    }

    /// <summary>A whole number from the command line, or a refusal naming what was expected.</summary>
    private static int Whole(string text, string what) =>
        int.TryParse(text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out int value) && value > 0
            ? value
            : throw new UsageException($"'{text}' is not {what} (a whole number above 0).");

    private static int Run(string[] args)
    {
        if (args is ["shadows", ..])
        {
            return args.Length > 1 ? ShadowCost.Run(Whole(args[1], "a count of casters")) : ShadowCost.Run();
        }
        var total = Stopwatch.StartNew();
        string repo = FindRepository();
        string content = Path.Combine(repo, "src", "Game", "content");
        if (!Directory.Exists(content))
        {
            content = Path.Combine(AppContext.BaseDirectory, "content");
        }
        var library = DemolitionGame.OpenContent(content);
        if (args is ["timeline", ..])
        {
            JitterThreads.Instance.ChangeThreadCount(PinnedThreads);
            int size = args.Length > 1 ? Whole(args[1], "a count of pixels") : 16_000;
            double threshold = args.Length > 2
                ? double.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) && ms >= 0
                    ? ms
                    : throw new UsageException($"'{args[2]}' is not a step time in milliseconds (the second argument of timeline).")
                : 20;
            return Timeline.Run(library, size, threshold, args.Length > 3 ? args[3..] : []);
        }
        if (args is ["start", ..])
        {
            JitterThreads.Instance.ChangeThreadCount(PinnedThreads);
            int[] startSizes = args.Length > 1 ? [.. args[1..].Select(a => Whole(a, "a count of pixels"))] : [16_000, 64_000];
            return LevelStart.Run(library, startSizes);
        }
        if (args is ["scales", ..])
        {
            JitterThreads.Instance.ChangeThreadCount(PinnedThreads);
            return PileAtScales.Run(library, args.Length > 1 ? Whole(args[1], "a count of pixels") : 16_000);
        }
        bool full = args is ["full", ..];
        if (full)
        {
            args = args[1..];
        }
        (int Pixels, int Runs, int Seconds, bool Raw)[] sizes = full ? FullSizes : QuickSizes;
        TimeSpan budget = full ? FullBudget : QuickBudget;
        double scale = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : 1;

        // Further arguments keep only the sizes named, for a quick look at one of them.
        var only = args.Skip(1).Select(a => Whole(a, "a size of the table (a count of pixels)")).ToHashSet();
        JitterThreads.Instance.ChangeThreadCount(PinnedThreads);
        Console.Error.WriteLine("warming up…");
        new SizeBench(library, 1_000).Run(rawFirst: false);
        new SizeBench(library, 4_000).Run(rawFirst: false);

        var summaries = new List<SizeSummary>();
        foreach ((int pixels, int runs, int seconds, bool raw) in sizes.Where(s => only.Count == 0 || only.Contains(s.Pixels)))
        {
            var bench = new SizeBench(library, pixels, seconds * RawCollapse.StepsPerSecond, raw);
            var results = new List<RunFigures>();
            TimeSpan lastRunStart = total.Elapsed;
            int count = Math.Max(1, (int)Math.Round(runs * scale));
            for (int i = 0; i < count; i++)
            {
                TimeSpan before = total.Elapsed;
                if (i >= MinimumRuns && before + (before - lastRunStart) > budget)
                {
                    Console.Error.WriteLine($"{pixels} px: stopping after {i} runs to stay within the time budget.");
                    break;
                }
                lastRunStart = before;
                RunFigures r = bench.Run(rawFirst: i % 2 == 1);
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{pixels} px run {i + 1}/{count}: collapse {r.CollapseTotalMs:F0} ms, raw {r.RawTotalMs:F0} ms, ratio {r.Ratio:F2}, like-for-like {r.LikeTotalMs:F0} ms, ratio {r.LikeRatio:F2}; engine {r.EngineSharePercent:F1} %; realtime {r.Realtime:F2}; max {r.CollapseMaxMs:F0}/{r.RawMaxMs:F0} ms; detonation {r.DetonationNextFrameMs:F0}/{r.RawDetonationMs:F0} ms; floor {r.Pile.OnFloor}/{r.RawPile.OnFloor}; held {r.HeldMedianMs:F3} ms, {r.HeldBytesPerFrameThread:F0} B/frame ({total.Elapsed.TotalSeconds:F0} s)"));
                results.Add(r);
            }
            summaries.Add(new SizeSummary(bench, results));
        }

        int cores = Environment.ProcessorCount;
        int threads = JitterThreads.Instance.ThreadCount;
        string markdown = Report.Markdown(summaries, cores, threads);
        string ratio = string.Join('\n', Report.PairedRatioLine(summaries), Report.RatioLine(summaries),
            Report.LikeRatioLine(summaries), Report.EngineShareLine(summaries), Report.RealtimeLine(summaries));
        string outDir = Path.Combine(repo, "bench", "results");
        Directory.CreateDirectory(outDir);
        File.WriteAllText(Path.Combine(outDir, "latest.md"), markdown + "\n" + ratio + "\n");
        File.WriteAllText(Path.Combine(outDir, "latest.json"), Report.Json(summaries, cores, threads, total.Elapsed.TotalSeconds));
        Console.WriteLine(markdown);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"(took {total.Elapsed.TotalSeconds:F0} s; results in {outDir})"));
        Console.WriteLine(ratio);
        return 0;
    }

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Demolition.slnx")))
            {
                return dir.FullName;
            }
        }
        return Directory.GetCurrentDirectory();
    }
}
