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
/// </summary>
internal static class Timeline
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static int Run(ContentLibrary library, int pixels, double thresholdMs)
    {
        var bench = new SizeBench(library, pixels);
        using var run = new GameRun(bench.Roots);
        run.Load();
        run.Frames(SizeBench.SettleFrames);
        PhysicsWorld physics = run.Engine.Physics;
        World solver = physics.Solver;
        double[] world = new double[(int)World.Timings.Last];
        double[] tree = new double[(int)DynamicTree.Timings.Last];
        // The last stage is written after this event; every other one is this step's by now.
        solver.PostStep += _ =>
        {
            for (int i = 0; i < world.Length; i++) world[i] += solver.DebugTimings[i];
            for (int i = 0; i < tree.Length; i++) tree[i] += solver.DynamicTree.DebugTimings[i];
        };
        BodyLayout layout = BodyLayout.Of(run.Engine.Scene, run.Figure);
        var floor = new List<string>();
        run.Figure.ActivateAllPixels();
        double total = 0, physicsStart = physics.TotalStepMilliseconds, solverStart = physics.TotalSolverMilliseconds;
        Console.WriteLine("frame  ms  step  solver | narrow addArb solve remArb updC updB broad | prune bbox scan upd overl opt | pairs/slots active contacts");
        long stepsAtStart = physics.StepCount;
        int frame = 0;
        long nextMark = RawCollapse.StepsPerSecond;
        while (physics.StepCount - stepsAtStart < SizeBench.CollapseSteps)
        {
            double stepBefore = physics.TotalStepMilliseconds, solverBefore = physics.TotalSolverMilliseconds;
            long stepsBefore = physics.StepCount;
            int f = frame++;
            double ms = run.Frame();
            total += ms;
            if (physics.StepCount == stepsBefore)
            {
                continue;
            }
            long done = physics.StepCount - stepsAtStart;
            if (done >= nextMark)
            {
                floor.Add(string.Create(Invariant, $"{done / RawCollapse.StepsPerSecond}s {run.FigurePile().OnFloor}"));
                nextMark += RawCollapse.StepsPerSecond;
            }
            if (ms < thresholdMs && physics.TotalStepMilliseconds - stepBefore < thresholdMs)
            {
                continue;
            }
            ReadOnlySpan<double> w = solver.DebugTimings;
            ReadOnlySpan<double> t = solver.DynamicTree.DebugTimings;
            (int slots, int entries) = solver.DynamicTree.HashSetInfo;
            Console.WriteLine(string.Create(Invariant,
                $"{f,4} {ms,6:F1} {physics.TotalStepMilliseconds - stepBefore,6:F1} {physics.TotalSolverMilliseconds - solverBefore,6:F1} | {w[(int)World.Timings.NarrowPhase],5:F1} {w[(int)World.Timings.AddArbiter],5:F1} {w[(int)World.Timings.Solve],5:F1} {w[(int)World.Timings.RemoveArbiter],5:F1} {w[(int)World.Timings.UpdateContacts],5:F1} {w[(int)World.Timings.UpdateBodies],5:F1} {w[(int)World.Timings.BroadPhase],5:F1} | {t[(int)DynamicTree.Timings.PruneInvalidPairs],5:F1} {t[(int)DynamicTree.Timings.UpdateBoundingBoxes],5:F1} {t[(int)DynamicTree.Timings.ScanMoved],5:F1} {t[(int)DynamicTree.Timings.UpdateProxies],5:F1} {t[(int)DynamicTree.Timings.ScanOverlaps],5:F1} {t[(int)DynamicTree.Timings.Optimize],5:F1} | {entries}/{slots} {solver.RigidBodies.ActiveCount} {solver.RawData.ActiveContacts.Length} moved {solver.DynamicTree.UpdatedProxyCount} gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}"));
        }
        double physicsMs = physics.TotalStepMilliseconds - physicsStart, solverMs = physics.TotalSolverMilliseconds - solverStart;
        Console.WriteLine(string.Create(Invariant, $"{frame} frames {total:F0} ms, physics {physicsMs:F0} ms, solver {solverMs:F0} ms, engine around the solver {physicsMs - solverMs:F0} ms"));
        Console.WriteLine("solver stages: " + Stages(world, Enum.GetValues<World.Timings>().Where(x => x != World.Timings.Last).Select(x => ((int)x, x.ToString()))));
        Console.WriteLine("tree stages: " + Stages(tree, Enum.GetValues<DynamicTree.Timings>().Where(x => x != DynamicTree.Timings.Last).Select(x => ((int)x, x.ToString()))));
        Console.WriteLine("game pile on the floor: " + string.Join(", ", floor));
        Console.WriteLine("raw pile on the floor: " + string.Join(", ", RawCollapse.FloorOverTime(layout, SizeBench.CollapseSteps, RawCollapse.StepsPerSecond).Select((n, i) => string.Create(Invariant, $"{i + 1}s {n}"))));
        return 0;
    }

    private static string Stages(double[] sums, IEnumerable<(int Index, string Name)> stages) =>
        string.Join(", ", stages.Select(s => string.Create(Invariant, $"{s.Name} {sums[s.Index]:F0}")));
}
