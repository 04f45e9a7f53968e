using System.Diagnostics;
using Demolition.Tests.Shared;
using MainLibs.Input;
using Platform.Content;
using Platform.Input;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Demolition.Bench;

/// <summary>Every scenario at one figure size: the Gameplay scene playing a square figure of <see cref="Pixels"/> pixels.</summary>
internal sealed class SizeBench
{
    public const int HeldFrames = 300;
    public const int CollapseFrames = 600;

    /// <summary>The 0.02 s steps that 600 frames at 60 a second simulate: a collapse runs until they are done.</summary>
    public const int CollapseSteps = 500;
    // Two seconds: a new figure's bodies fall asleep after one, and the package allocates once as they do.
    public const int SettleFrames = 120;
    private const string LargestExplosive = "explosives/level-8.asset.json";

    private readonly IReadOnlyList<SceneObject> _roots;
    private readonly ExplosiveData _largest;

    public SizeBench(ContentLibrary library, int pixels, int collapseSteps = CollapseSteps, bool rawAtDefaults = true)
    {
        Pixels = pixels;
        StepsToCollapse = collapseSteps;
        RawAtDefaults = rawAtDefaults;
        Side = FigureImages.SideFor(pixels);
        string id = "bench-" + pixels.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A library of its own: the scene's figure sets are read as it loads, so each size loads it anew.
        ContentLibrary own = FixedFigureSets.Open(library.Root, content =>
        {
            Figure template = FigureCatalog.Of(content).BuildFigure(FigureImages.Square(pixels), new FigureDescription(id, [])).GetComponent<Figure>()!;
            return ([template], [template]);
        });
        _roots = own.LoadScene("scenes/" + GameRun.SceneName + ContentLibrary.SceneExtension);
        _largest = own.LoadAsset<ExplosiveData>(LargestExplosive);
        PixelSize = FigureBuilder.FigureHeight / Side;
    }

    public int Pixels { get; }

    /// <summary>The 0.02 s steps a collapse runs for.</summary>
    public int StepsToCollapse { get; }

    /// <summary>Whether the raw package at its defaults runs too: at 64,000 pixels it takes minutes and gigabytes.</summary>
    public bool RawAtDefaults { get; }

    public int Side { get; }

    public float PixelSize { get; }

    public IReadOnlyList<SceneObject> Roots() => _roots;

    private BodyLayout? _layout;
    private GameRules? _rules;
    private List<int>? _schedule;
    private RawDetonation _blast;

    /// <summary>
    /// Load, held figure and one detonation on one level; load and collapse on a second; and the same
    /// in the raw package. <paramref name="rawFirst"/> runs the raw package before the game (once the
    /// game has run once, for the layout and the frame schedule), so a drift in the machine's load
    /// falls on both sides alike.
    /// </summary>
    public RunFigures Run(bool rawFirst)
    {
        var figures = new RunFigures();
        bool rawDone = false;
        if (rawFirst && _layout is not null)
        {
            RunRaw(figures);
            rawDone = true;
        }
        RunGame(figures);
        if (!rawDone)
        {
            RunRaw(figures);
        }
        return figures;
    }

    private void RunGame(RunFigures figures)
    {
        (double FirstFrame, double Complete, double WorstFrame) load;
        using (var run = new GameRun(Roots))
        {
            load = run.Load();
            Check(run);
            run.Frames(SettleFrames);
            Held(run, figures);
            Detonate(run, figures);
        }
        // The collapse's resident memory is its own run's, not the detonated one's left for the collector.
        Collect();
        using (var run = new GameRun(Roots))
        {
            (double FirstFrame, double Complete, double WorstFrame) again = run.Load();
            figures.LoadMs = Math.Min(load.FirstFrame, again.FirstFrame);
            figures.LoadToCompleteMs = Math.Min(load.Complete, again.Complete);
            figures.LoadWorstFrameMs = Math.Min(load.WorstFrame, again.WorstFrame);
            Check(run);
            run.Frames(SettleFrames);
            _layout ??= BodyLayout.Of(run.Engine.Scene, run.Figure);
            _rules ??= GameRules.Of(run);
            List<int> schedule = Collapse(run, figures, StepsToCollapse);
            _schedule ??= schedule;
        }
        Collect();
    }

    private void RunRaw(RunFigures figures)
    {
        if (RawAtDefaults)
        {
            (List<double> raw, long rawBytes, Pile pile) = RawCollapse.Run(_layout!, _schedule!);
            figures.RawBytesPerFrameProcess = rawBytes / (double)raw.Count;
            figures.RawMedianMs = Samples.Median(raw);
            figures.RawP99Ms = Samples.Percentile(raw, 0.99);
            figures.RawMaxMs = Samples.Max(raw);
            figures.RawTotalMs = Samples.Sum(raw);
            figures.RawPile = pile;
            Collect();
            figures.RawDetonationMs = RawCollapse.Detonate(_layout!, _blast);
            Collect();
        }
        else
        {
            figures.RawBytesPerFrameProcess = figures.RawMedianMs = figures.RawP99Ms = figures.RawMaxMs = figures.RawTotalMs = figures.RawDetonationMs = double.NaN;
            figures.RawPile = new Pile(-1, double.NaN);
        }
        (List<double> like, Pile likePile) = GameRuleCollapse.Run(_layout!, _rules!, _schedule!);
        figures.LikeMaxMs = Samples.Max(like);
        figures.LikeTotalMs = Samples.Sum(like);
        figures.LikePile = likePile;
        Collect();
    }

    private void Check(GameRun run)
    {
        if (run.Figure.Pixels.Count != Pixels)
        {
            throw new InvalidOperationException($"The level plays {run.Figure.Pixels.Count} pixels, expected {Pixels}.");
        }
        if (run.Log.Errors > 0)
        {
            throw new InvalidOperationException($"The level logged {run.Log.Errors} errors.");
        }
    }

    private static void Held(GameRun run, RunFigures figures)
    {
        var frames = new List<double>(HeldFrames);
        double physicsBefore = run.Engine.Physics.TotalStepMilliseconds;
        long threadBefore = GC.GetAllocatedBytesForCurrentThread();
        long processBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < HeldFrames; i++)
        {
            frames.Add(run.Frame());
        }
        long threadBytes = GC.GetAllocatedBytesForCurrentThread() - threadBefore;
        long processBytes = GC.GetTotalAllocatedBytes(precise: true) - processBefore;
        figures.HeldMedianMs = Samples.Median(frames);
        figures.HeldP99Ms = Samples.Percentile(frames, 0.99);
        figures.HeldBytesPerFrameThread = threadBytes / (double)HeldFrames;
        figures.HeldBytesPerFrameProcess = processBytes / (double)HeldFrames;
        figures.HeldPhysicsMsPerFrame = (run.Engine.Physics.TotalStepMilliseconds - physicsBefore) / HeldFrames;
    }

    /// <summary>
    /// Plays a detonation as a player does: the largest explosive dragged to the figure's middle,
    /// then the Explode button; times the frame whose routine sets it off, and the frames after it
    /// up to the first that steps physics with the freed pixels.
    /// </summary>
    private void Detonate(GameRun run, RunFigures figures)
    {
        GameManager game = run.Game;
        Explosive explosive = game.SpawnedExplosives.FirstOrDefault(e => e.IsAlive() && !e.IsReady && e.Status == DragStatus.Idle)
            ?? throw new InvalidOperationException("No idle explosive to place.");
        explosive.SetData(_largest);
        Camera camera = Camera.Main ?? throw new InvalidOperationException("The scene has no main camera.");
        Vector3 centre = Vector3.Zero;
        foreach (FigurePixel pixel in run.Figure.Pixels)
        {
            centre += pixel.Transform.Position;
        }
        centre /= run.Figure.Pixels.Count;
        Vector3 target = centre - explosive.ExplosionOffset;
        target.Z = explosive.Transform.Position.Z;
        run.Play(Drag(camera.WorldToScreen(explosive.Transform.Position), camera.WorldToScreen(target)));
        if (!explosive.IsReady)
        {
            throw new InvalidOperationException("The explosive was not armed by the drop.");
        }
        figures.DetonationPixelsReached = run.Engine.Physics.OverlapSphere(centre, _largest.Radius, game.PixelLayer).Count;
        Vector3 placed = explosive.Transform.Position;
        _blast = new RawDetonation(placed + explosive.ExplosionOffset, _largest.Radius, placed - new Vector3(0, 0, 5), _largest.Force, 50f, 5f);
        Button button = game.ExplodeButton ?? throw new InvalidOperationException("The scene has no Explode button.");
        Vector2 at = run.Engine.Interface.GetScreenRect(button).Center;
        run.Play([i => i.PressMouse(at), i => i.ReleaseMouse()]);
        for (int i = 0; i < 120; i++)
        {
            double ms = run.Frame();
            if (!game.SpawnedExplosives.Contains(explosive))
            {
                figures.DetonationFrameMs = ms;
                // The freed pixels first cost physics in the next step, which may end beside later
                // frames: the wall time until a frame shows it, idle time between frames included.
                long steps = run.Engine.Physics.StepCount;
                long start = Stopwatch.GetTimestamp();
                for (int k = 0; k < 120 && run.Engine.Physics.StepCount == steps; k++)
                {
                    run.Frame();
                }
                figures.DetonationNextFrameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                return;
            }
        }
        throw new InvalidOperationException("The explosive never went off.");
    }

    private static IEnumerable<Action<ScriptedInputDevice>> Drag(Vector3 fromScreen, Vector3 toScreen)
    {
        var from = new Vector2(fromScreen.X, fromScreen.Y);
        var to = new Vector2(toScreen.X, toScreen.Y);
        yield return i => i.PressMouse(from);
        for (int k = 1; k <= 8; k++)
        {
            Vector2 at = Vector2.Lerp(from, to, k / 8f);
            yield return i => i.MoveMouse(at);
        }
        yield return i => i.MoveMouse(to);
        yield return i => i.ReleaseMouse();
        for (int k = 0; k < 4; k++)
        {
            yield return static _ => { };
        }
    }

    /// <summary>
    /// Every pixel let go at once, as at a win, then frames until ten seconds of it are simulated;
    /// returns the steps each frame that ran any took in, for the raw package to run alike. Frames go
    /// on while a long step runs, so there may be more than 600 of them; the total is the wall time.
    /// </summary>
    private static List<int> Collapse(GameRun run, RunFigures figures, int collapseSteps)
    {
        PhysicsWorld physics = run.Engine.Physics;
        run.Figure.ActivateAllPixels();
        var frames = new List<double>(CollapseFrames * 2);
        var physicsPerFrame = new List<double>(CollapseFrames * 2);
        var schedule = new List<int>(CollapseFrames);
        double longestStep = 0;
        long stepsAtStart = physics.StepCount;
        double solverBefore = physics.TotalSolverMilliseconds;
        double stepBefore = physics.TotalStepMilliseconds;
        long threadBefore = GC.GetAllocatedBytesForCurrentThread();
        long processBefore = GC.GetTotalAllocatedBytes(precise: true);
        long start = Stopwatch.GetTimestamp();
        while (physics.StepCount - stepsAtStart < collapseSteps && frames.Count < CollapseFrames * 100)
        {
            double physicsBefore = physics.TotalStepMilliseconds;
            long stepsBefore = physics.StepCount;
            frames.Add(run.Frame());
            if (frames.Count % 30 == 0)
            {
                figures.CollapsePeakResidentMb = Math.Max(figures.CollapsePeakResidentMb, Environment.WorkingSet / (1024.0 * 1024.0));
            }
            physicsPerFrame.Add(physics.TotalStepMilliseconds - physicsBefore);
            int steps = (int)(physics.StepCount - stepsBefore);
            if (steps > 0)
            {
                schedule.Add(steps);
                longestStep = Math.Max(longestStep, physics.LastStepMilliseconds);
            }
        }
        figures.CollapseTotalMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        physics.AwaitStep();
        double physicsMs = physics.TotalStepMilliseconds - stepBefore;
        figures.EngineSharePercent = physicsMs > 0 ? 100 * (physicsMs - (physics.TotalSolverMilliseconds - solverBefore)) / physicsMs : 0;
        figures.CollapseFrames = frames.Count;
        figures.CollapseBytesPerFrameThread = (GC.GetAllocatedBytesForCurrentThread() - threadBefore) / (double)frames.Count;
        figures.CollapseBytesPerFrameProcess = (GC.GetTotalAllocatedBytes(precise: true) - processBefore) / (double)frames.Count;
        figures.CollapseMedianMs = Samples.Median(frames);
        figures.CollapseP99Ms = Samples.Percentile(frames, 0.99);
        figures.CollapseMaxMs = Samples.Max(frames);
        figures.CollapseLongestStepMs = longestStep;
        figures.CollapsePhysicsTotalMs = Samples.Sum(physicsPerFrame);
        figures.CollapsePhysicsMsPerFrame = figures.CollapsePhysicsTotalMs / frames.Count;
        figures.CollapseSteps = schedule.Sum();
        figures.BodiesAtEnd = physics.BodyCount;
        figures.PhysicsUnit = physics.Unit;
        figures.Pile = run.FigurePile();
        return schedule;
    }

    /// <summary>
    /// Leaves the heaps as a fresh process's: an aggressive collection also gives the memory the runs
    /// before no longer use back to the system, and so does trimming the C heap the solver's bodies
    /// and contacts lived in, so each run's resident memory is its own.
    /// </summary>
    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
