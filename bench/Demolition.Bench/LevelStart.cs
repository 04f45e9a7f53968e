using System.Diagnostics;
using System.Globalization;
using Platform.Content;

namespace Demolition.Bench;

/// <summary>
/// The first frames of a big level, as the window plays them: the process's first level (cold, its
/// code not yet compiled) and the same level again (warm), each frame's milliseconds and the worst.
/// </summary>
internal static class LevelStart
{
    private const int Frames = 120;

    public static int Run(ContentLibrary library, IReadOnlyList<int> sizes)
    {
        foreach (int pixels in sizes)
        {
            var bench = new SizeBench(library, pixels, rawAtDefaults: false);
            for (int pass = 0; pass < 2; pass++)
            {
                using var run = new GameRun(bench.Roots);
                var times = new double[Frames];
                long start = Stopwatch.GetTimestamp();
                run.Engine.LoadSceneNow(GameRun.SceneName);
                run.Frame();
                times[0] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                for (int i = 1; i < Frames; i++)
                {
                    times[i] = run.Frame();
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{pixels} pixels, {(pass == 0 ? "cold" : "warm")}: worst {times.Max():F0} ms; frames {string.Join(' ', times.Take(12).Select(t => t.ToString("F0", CultureInfo.InvariantCulture)))}; steps {run.Engine.Physics.StepCount}"));
            }
        }
        return 0;
    }
}
