/*
 * Runs one figure's collapse frame by frame and prints where its time went. Run loads and settles
 * the figure, then hooks a handler to the solver's step event and drives frames until enough steps
 * are done. The handler sums stage timings and tracks the peak pair count after each step, while
 * the frame loop measures whole frames and prints the slow ones. The two share the census flag and
 * the census clock: the loop raises the flag, the handler takes the census and adds its cost to
 * the clock. Totals follow, then the raw package's pile unless it was declined.
 */
using System.Diagnostics;
using System.Globalization;
using Jitter2;
using Jitter2.Collision;
using Platform.Content;
using Platform.Physics;

namespace Demolition.Bench;

/// <summary>
/// Where a collapse's time goes, step by step: one line per frame or step that cost more than a threshold,
/// with the solver's own stages, the engine's share around it and the pair table's size, then the
/// stages summed over every step. A tool for finding the next cost to cut, not a figure to compare.
/// Words after the threshold: <c>census</c> takes a <see cref="PairCensus"/> once a simulated second
/// (its time is left out of the step figures), <c>noraw</c> skips the raw package's pile, and
/// <c>Name=value</c> sets a <see cref="PhysicsPolicy"/> number for the run.
/// </summary>
internal static class Timeline
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static int Run(ContentLibrary library, int pixels, double thresholdMs, string[] options)
    {
        bool census = options.Contains("census"), raw = !options.Contains("noraw");
        // Settings are parsed before anything is built, so a bad one throws before the figure is
        // loaded.
        PhysicsPolicy policy = PolicyFrom(options.Where(o => o.Contains('=')));
        var bench = new SizeBench(library, pixels);
        using var run = new GameRun(bench.Roots, policy);
        run.Load();
        // Settling comes before the handler is attached and the baselines are read, so its steps
        // enter neither the stage sums nor the collapse totals.
        run.Frames(SizeBench.SettleFrames);
        PhysicsWorld physics = run.Engine.Physics;
        World solver = physics.Solver;
        // Last is used as the array length, and the stage values before it as indexes.
        double[] world = new double[(int)World.Timings.Last];
        double[] tree = new double[(int)DynamicTree.Timings.Last];
        var censuses = new List<string>();
        bool censusDue = false;
        double censusMs = 0;
        long peakPairs = 0;
        double peakPairsPerBody = 0;
        // The last stage is written after this event; every other one is this step's by now.
        solver.PostStep += _ =>
        {
            // The solver's timings describe one step, so they are summed here rather than once a
            // frame, which would lose steps when a frame runs several.
            for (int i = 0; i < world.Length; i++) world[i] += solver.DebugTimings[i];
            for (int i = 0; i < tree.Length; i++) tree[i] += solver.DynamicTree.DebugTimings[i];
            int pairs = solver.DynamicTree.HashSetInfo.Count;
            if (pairs > peakPairs)
            {
                peakPairs = pairs;
                // The ratio belongs to the step with the most pairs and is not a peak of its own.
                // One body is left out of the count, and the divisor stays at least 1: 3000 pairs
                // among 1001 bodies give 3.0.
                peakPairsPerBody = pairs / (double)Math.Max(1, solver.RigidBodies.Count - 1);
            }
            if (Volatile.Read(ref censusDue))
            {
                long start = Stopwatch.GetTimestamp();
                censuses.Add(PairCensus.Take(solver, physics.Unit, bench.PixelSize));
                censusMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                Volatile.Write(ref censusDue, false);
            }
        };
        // Read before the pixels are released, because the raw package's pile at the end starts
        // from this layout.
        BodyLayout layout = BodyLayout.Of(run.Engine.Scene, run.Figure);
        var floor = new List<string>();
        run.Figure.ActivateAllPixels();
        double total = 0, physicsStart = physics.TotalStepMilliseconds, solverStart = physics.TotalSolverMilliseconds;
        double longestStep = 0, worstFrame = 0, gcPauseTotal = 0, gcPauseLongest = 0;
        int stepsOver100 = 0;
        var wall = Stopwatch.StartNew();
        Console.WriteLine("frame  ms  step  solver | narrow addArb solve remArb updC updB broad | prune bbox scan upd overl opt | pairs/slots active contacts");
        long stepsAtStart = physics.StepCount;
        int frame = 0;
        long nextMark = RawCollapse.StepsPerSecond;
        // Steps are counted, not frames: a frame may run none or several, so the last one can pass
        // the target.
        while (physics.StepCount - stepsAtStart < SizeBench.CollapseSteps)
        {
            double stepBefore = physics.TotalStepMilliseconds, solverBefore = physics.TotalSolverMilliseconds;
            long stepsBefore = physics.StepCount;
            int f = frame++;
            double censusBefore = censusMs;
            double pauseBefore = GC.GetTotalPauseDuration().TotalMilliseconds;
            double ms = run.Frame();
            double pauseMs = GC.GetTotalPauseDuration().TotalMilliseconds - pauseBefore;
            gcPauseTotal += pauseMs;
            gcPauseLongest = Math.Max(gcPauseLongest, pauseMs);
            total += ms;
            worstFrame = Math.Max(worstFrame, ms);
            // A frame without a step still counts towards the frame and pause totals, but has no
            // step time to divide.
            if (physics.StepCount == stepsBefore)
            {
                continue;
            }
            // The mean over this frame's steps, less any census: 30 ms with 10 ms of census over 2
            // steps gives 10 ms.
            double stepMs = (physics.TotalStepMilliseconds - stepBefore - (censusMs - censusBefore)) / (physics.StepCount - stepsBefore);
            longestStep = Math.Max(longestStep, stepMs);
            if (stepMs > 100)
            {
                stepsOver100++;
            }
            long done = physics.StepCount - stepsAtStart;
            // The mark moves by a fixed second, so a late sample does not delay later ones. At 50
            // steps a second, a frame ending on step 51 is reported as 1s and the next mark stays
            // at 100.
            if (done >= nextMark)
            {
                floor.Add(string.Create(Invariant, $"{done / RawCollapse.StepsPerSecond}s {run.FigurePile().OnFloor} ({(wall.Elapsed.TotalMilliseconds - censusMs) / 1000:F1} s wall)"));
                nextMark += RawCollapse.StepsPerSecond;
                // Only requests the census; the handler takes it after the next step, when the
                // flag is seen.
                Volatile.Write(ref censusDue, census);
            }
            // A line is printed when either the frame or its physics reaches the threshold.
            if (ms < thresholdMs && physics.TotalStepMilliseconds - stepBefore < thresholdMs)
            {
                continue;
            }
            // These hold the latest step only, so after a frame of several steps the stage columns
            // cover the last one, while the ms, step and solver columns cover the whole frame.
            ReadOnlySpan<double> w = solver.DebugTimings;
            ReadOnlySpan<double> t = solver.DynamicTree.DebugTimings;
            (int slots, int entries) = solver.DynamicTree.HashSetInfo;
            // The gc columns are the process's running collection counts per generation, so
            // compare neighbouring lines to see what a frame added.
            Console.WriteLine(string.Create(Invariant,
                $"{f,4} {ms,6:F1} {physics.TotalStepMilliseconds - stepBefore,6:F1} {physics.TotalSolverMilliseconds - solverBefore,6:F1} | {w[(int)World.Timings.NarrowPhase],5:F1} {w[(int)World.Timings.AddArbiter],5:F1} {w[(int)World.Timings.Solve],5:F1} {w[(int)World.Timings.RemoveArbiter],5:F1} {w[(int)World.Timings.UpdateContacts],5:F1} {w[(int)World.Timings.UpdateBodies],5:F1} {w[(int)World.Timings.BroadPhase],5:F1} | {t[(int)DynamicTree.Timings.PruneInvalidPairs],5:F1} {t[(int)DynamicTree.Timings.UpdateBoundingBoxes],5:F1} {t[(int)DynamicTree.Timings.ScanMoved],5:F1} {t[(int)DynamicTree.Timings.UpdateProxies],5:F1} {t[(int)DynamicTree.Timings.ScanOverlaps],5:F1} {t[(int)DynamicTree.Timings.Optimize],5:F1} | {entries}/{slots} {solver.RigidBodies.ActiveCount} {solver.RawData.ActiveContacts.Length} moved {solver.DynamicTree.UpdatedProxyCount} gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}"));
        }
        double wallMs = wall.Elapsed.TotalMilliseconds - censusMs;
        Pile end = run.FigurePile();
        double physicsMs = physics.TotalStepMilliseconds - physicsStart - censusMs, solverMs = physics.TotalSolverMilliseconds - solverStart;
        Console.WriteLine(string.Create(Invariant, $"{frame} frames {total:F0} ms, physics {physicsMs:F0} ms, solver {solverMs:F0} ms, engine around the solver {physicsMs - solverMs:F0} ms"));
        // Last is dropped because its value equals the array length and would index past the end.
        Console.WriteLine("solver stages: " + Stages(world, Enum.GetValues<World.Timings>().Where(x => x != World.Timings.Last).Select(x => ((int)x, x.ToString()))));
        Console.WriteLine("tree stages: " + Stages(tree, Enum.GetValues<DynamicTree.Timings>().Where(x => x != DynamicTree.Timings.Last).Select(x => ((int)x, x.ToString()))));
        Console.WriteLine("game pile on the floor: " + string.Join(", ", floor));
        // Realtime is simulated seconds over wall seconds without the census: 10 simulated in 5
        // gives 2.00, and above 1 is faster than life.
        Console.WriteLine(string.Create(Invariant,
            $"collapse: scale {physics.Unit:0.##}, wall {wallMs / 1000:F1} s, realtime {SizeBench.CollapseSteps / (double)RawCollapse.StepsPerSecond / (wallMs / 1000):F2}, longest step {longestStep:F0} ms, steps over 100 ms {stepsOver100}, worst frame {worstFrame:F0} ms, garbage collection pauses {gcPauseTotal:F0} ms (longest {gcPauseLongest:F0} ms), peak pairs {peakPairs} ({peakPairsPerBody:F1}/body), end pile {end.OnFloor} on the floor, spread {end.Spread:F3}"));
        foreach (string line in censuses)
        {
            Console.WriteLine("census: " + line);
        }
        if (!raw)
        {
            return 0;
        }
        Console.WriteLine("raw pile on the floor: " + string.Join(", ", RawCollapse.FloorOverTime(layout, SizeBench.CollapseSteps, RawCollapse.StepsPerSecond).Select((n, i) => string.Create(Invariant, $"{i + 1}s {n}"))));
        return 0;
    }

    /// <summary>
    /// Applies the settings in order over the default policy, so a repeated name keeps its last
    /// value. Names must match exactly, case included.
    /// </summary>
    private static PhysicsPolicy PolicyFrom(IEnumerable<string> settings)
    {
        PhysicsPolicy policy = PhysicsPolicy.Default;
        foreach (string setting in settings)
        {
            // Run passes only words containing '=', so a second part exists. It may be empty, as
            // in "MaximumUnit=", which then fails to parse and throws.
            string[] parts = setting.Split('=', 2);
            if (!float.TryParse(parts[1], NumberStyles.Float, Invariant, out float value))
            {
                throw new ArgumentException($"timeline: '{setting}' needs a number after '=', like MaximumUnit=6.");
            }
            // Each case copies the policy with one number replaced. The freeze limit is cut to a
            // whole number, so 2.9 becomes 2.
            policy = parts[0] switch
            {
                nameof(PhysicsPolicy.MaximumUnit) => policy with { MaximumUnit = value },
                nameof(PhysicsPolicy.CrowdMarginShare) => policy with { CrowdMarginShare = value },
                nameof(PhysicsPolicy.ReleasedSettleSeconds) => policy with { ReleasedSettleSeconds = value },
                nameof(PhysicsPolicy.MaximumFreezesPerStep) => policy with { MaximumFreezesPerStep = (int)value },
                _ => throw new ArgumentException($"timeline: no policy number named '{parts[0]}'."),
            };
        }
        return policy;
    }

    private static string Stages(double[] sums, IEnumerable<(int Index, string Name)> stages) =>
        string.Join(", ", stages.Select(s => string.Create(Invariant, $"{s.Name} {sums[s.Index]:F0}")));
}
