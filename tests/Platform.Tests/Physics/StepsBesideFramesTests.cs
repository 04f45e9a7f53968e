/*
 * Tests physics steps that run on a worker while frames go on. Stage builds an engine with a
 * chosen wait per frame and, unless told otherwise, a threshold that sends steps to the worker.
 * Most tests put a hook before the solve, which blocks, sleeps or throws, so that a step is known
 * to be running, long or failing at a given moment. AwaitStep then brings the step to its end, and
 * the step count and the bodies' poses show what happened. A gate must be opened from another
 * thread whenever the test's own thread is about to wait for the step.
 */
using Platform.Common;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;
using Platform.Time;

namespace Platform.Tests.Physics;

/// <summary>Physics steps that a window's frames do not wait for to the end, and what must hold while one runs.</summary>
[Collection("Engine")]
public sealed class StepsBesideFramesTests
{
    /// <summary>
    /// Long enough for a frame to wait until an ordinary worker step ends, so its results are there
    /// when the frame returns.
    /// </summary>
    private static readonly TimeSpan Patient = TimeSpan.FromSeconds(30);

    private sealed class Stage : IDisposable
    {
        /// <summary>
        /// A null wait finishes steps inside the frame, zero does not wait at all, and a longer
        /// time is the most that a frame waits. A seed also keeps steps inside the frame, whatever
        /// the wait.
        /// </summary>
        public Stage(TimeSpan? wait, int? seed = null, bool everyStepOnWorker = true)
        {
            Engine = new Engine(new EngineOptions { PhysicsWaitPerFrame = wait, Seed = seed, RethrowComponentFaults = true });
            if (everyStepOnWorker)
            {
                // A threshold of zero makes the shortest step count as long enough for the worker.
                Engine.Physics.WorkerStepMilliseconds = 0;
            }
            Engine.Scenes.Register("Empty", () => []);
            Engine.LoadSceneNow("Empty");
            BoxCollider ground = Engine.Scene.CreateObject("Ground").AddComponent<BoxCollider>();
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.Size = new Vector3(20, 1, 20);
        }

        public Engine Engine { get; }

        public PhysicsWorld Physics => Engine.Physics;

        public Rigidbody Crate(Vector3 position)
        {
            SceneObject obj = Engine.Scene.CreateObject("Crate");
            obj.Transform.Position = position;
            obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            return obj.AddComponent<Rigidbody>();
        }

        /// <summary>
        /// A delta of zero adds no time to simulate, so such frames can only run steps already
        /// owed.
        /// </summary>
        public void Frames(int count, float delta = Clock.FixedStep)
        {
            for (int i = 0; i < count; i++)
            {
                Engine.Frame(delta);
            }
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// Drops the same crate under the given wait and samples its position after every tenth frame,
    /// 120 frames in all, so two runs can be compared sample by sample.
    /// </summary>
    private static (List<Vector3> Poses, List<string> Moments) DropCrate(TimeSpan? wait)
    {
        using var stage = new Stage(wait);
        Rigidbody crate = stage.Crate(new Vector3(0, 2, 0));
        // The spin turns the crate as it falls, so it does not come down flat and the landing
        // depends on the contacts too.
        crate.AngularVelocity = new Vector3(0, 0, 3);
        var recorder = crate.SceneObject.AddComponent<ContactRecorder>();
        var poses = new List<Vector3>();
        for (int i = 0; i < 12; i++)
        {
            stage.Frames(10);
            poses.Add(crate.Transform.Position);
        }
        return (poses, recorder.Moments);
    }

    [Fact]
    public void Steps_on_the_worker_move_bodies_and_report_contacts_as_steps_inside_the_frame_do()
    {
        (List<Vector3> inside, List<string> insideMoments) = DropCrate(null);
        (List<Vector3> beside, List<string> besideMoments) = DropCrate(Patient);

        Assert.Equal(inside, beside, new ToleranceComparer(1e-4f));
        Assert.True(inside[^1].Y < 0.5f, $"the crate should have landed, not stay at {inside[^1]}");
        // The crate may rock as it settles, but it must report a single entry into contact.
        Assert.Equal(["hit Ground"], insideMoments);
        Assert.Equal(insideMoments, besideMoments);
    }

    [Fact]
    public void Frames_go_on_with_the_old_poses_while_a_step_runs_and_whatever_reads_the_body_waits_for_it()
    {
        using var stage = new Stage(TimeSpan.Zero);
        Rigidbody crate = stage.Crate(new Vector3(0, 5, 0));
        stage.Frames(3);
        // Reading the velocity waits for a running step, so it comes first: the step count and
        // height taken after it are then settled.
        Vector3 velocity = crate.Velocity;
        long steps = stage.Physics.StepCount;
        float height = crate.Transform.Position.Y;
        using var gate = new ManualResetEventSlim(false);
        // The hook holds the next step just before its solve until the gate is set.
        stage.Physics.BeforeSolveForTests = gate.Wait;

        // The first of these frames starts a step that cannot end; the others must pass without
        // waiting or counting it.
        stage.Frames(5);

        Assert.True(stage.Physics.StepRunning);
        Assert.Equal(steps, stage.Physics.StepCount);
        // Reading the transform does not wait and gives the pose from before the step. Reading the
        // velocity here would block for good, as nothing has opened the gate yet.
        Assert.Equal(height, crate.Transform.Position.Y);

        // The opening is scheduled before the velocity is read, because that read blocks this
        // thread until the step is over.
        _ = Task.Run(async () =>
        {
            await Task.Delay(100);
            gate.Set();
        });
        float fallSpeed = crate.Velocity.Y;

        Assert.Equal(steps + 1, stage.Physics.StepCount);
        // The waiting read sees exactly one more step of gravity.
        Assert.Equal(velocity.Y - 9.81f * Clock.FixedStep, fallSpeed, 2);
        Assert.True(crate.Transform.Position.Y < height);

        // Five frames went by during the step, yet the simulation owes only the one step after it.
        stage.Frames(1, delta: 0);
        // The zero-length frames add no time, so they can only run what is owed. Two of them, each
        // awaited, would show a second owed step if there were one, and the count would pass steps
        // + 2.
        stage.Physics.AwaitStep();
        stage.Frames(1, delta: 0);
        stage.Physics.AwaitStep();
        Assert.Equal(steps + 2, stage.Physics.StepCount);
    }

    /// <summary>
    /// The first case has a seed and a wait of zero, and the seed must win; the second has neither.
    /// The wait is given in seconds because a TimeSpan cannot be an attribute argument.
    /// </summary>
    [Theory]
    [InlineData(1, 0.0)]
    [InlineData(null, null)]
    public void Seeded_engines_and_engines_told_no_wait_finish_every_step_inside_its_frame(int? seed, double? waitSeconds)
    {
        using var stage = new Stage(waitSeconds is { } s ? TimeSpan.FromSeconds(s) : null, seed);
        stage.Crate(new Vector3(0, 5, 0));
        stage.Frames(2);
        long steps = stage.Physics.StepCount;
        using var gate = new ManualResetEventSlim(false);
        stage.Physics.BeforeSolveForTests = gate.Wait;
        // The frame below blocks until the step is done, so the gate has to be opened from
        // elsewhere. A frame that did not wait would return with the step still running.
        _ = Task.Run(async () =>
        {
            await Task.Delay(50);
            gate.Set();
        });

        stage.Frames(1);

        Assert.False(stage.Physics.StepRunning);
        Assert.Equal(steps + 1, stage.Physics.StepCount);
    }

    [Fact]
    public void Short_steps_stay_on_the_frames_thread_and_the_step_after_a_long_one_goes_to_the_worker()
    {
        using var stage = new Stage(TimeSpan.Zero, everyStepOnWorker: false);
        // Far above a step of one crate, however slow the machine, and far below the step made long.
        stage.Physics.WorkerStepMilliseconds = 25;
        stage.Crate(new Vector3(0, 5, 0));
        stage.Frames(3);
        Assert.False(stage.Physics.StepRunning);
        // The count is right without AwaitStep, which shows that the steps ended inside their
        // frames.
        Assert.Equal(3, stage.Physics.StepCount);

        // Sleeping 50 ms takes the step past the threshold of 25. The thread is chosen from the
        // step before, so only the second frame from here uses the worker.
        stage.Physics.BeforeSolveForTests = static () => Thread.Sleep(50);
        stage.Frames(1);
        Assert.False(stage.Physics.StepRunning, "a step after a short one runs inside the frame, however long it turns out");
        stage.Frames(1);
        Assert.True(stage.Physics.StepRunning);
        stage.Physics.AwaitStep();
    }

    /// <summary>
    /// The last step's time alone would keep the next one in the frame, so the number of bodies
    /// released has to count as well. The threshold is kept above zero by the 1e-6, as zero would
    /// send the step to the worker whatever was released.
    /// </summary>
    [Fact]
    public void The_step_after_a_release_of_many_held_bodies_goes_to_the_worker_though_the_last_was_short()
    {
        using var stage = new Stage(TimeSpan.Zero, everyStepOnWorker: false);
        var held = new List<Rigidbody>();
        for (int i = 0; i < 100; i++)
        {
            // Ten columns by ten rows: i / 10 is a whole-number division that gives the row.
            // Crates of 0.5 spaced 1 apart do not touch.
            Rigidbody crate = stage.Crate(new Vector3(i % 10, 1 + i / 10, 0));
            crate.IsKinematic = true;
            held.Add(crate);
        }
        // Runs the held crates through a few steps first, so that the last measured time is that
        // of a quiet step.
        for (int i = 0; i < 4; i++)
        {
            stage.Frames(1);
            stage.Physics.AwaitStep();
        }
        // Ten times the last step: a step like it stays in the frame, one waking a hundred bodies does not.
        stage.Physics.WorkerStepMilliseconds = 10 * Math.Max(stage.Physics.LastSolverMilliseconds, 1e-6);
        // Keeps the step going long enough to be seen running after a frame that does not wait.
        stage.Physics.BeforeSolveForTests = static () => Thread.Sleep(5);

        held.ForEach(static c => c.IsKinematic = false);
        stage.Frames(1);

        Assert.True(stage.Physics.StepRunning);
        stage.Physics.AwaitStep();
    }

    [Fact]
    public void A_frame_does_not_wait_for_a_step_it_cannot_expect_to_see_end()
    {
        using var stage = new Stage(TimeSpan.FromMilliseconds(200));
        stage.Crate(new Vector3(0, 5, 0));
        stage.Frames(2);
        stage.Physics.AwaitStep();
        // Twice the wait per frame, so the first frame below gives up before the step ends.
        stage.Physics.BeforeSolveForTests = static () => Thread.Sleep(400);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        stage.Frames(1); // the last step was short: this frame waits its 200 ms, in vain
        TimeSpan waited = clock.Elapsed;
        stage.Physics.AwaitStep();
        clock.Restart();
        stage.Frames(1); // the last step took 400 ms: no waiting
        TimeSpan notWaited = clock.Elapsed;

        Assert.True(stage.Physics.StepRunning);
        // The lower bound sits a little under 200 ms to allow for timer precision, and the upper
        // one is wide for slow machines. The second frame must stay under 150 ms, which a full
        // wait would exceed.
        Assert.InRange(waited, TimeSpan.FromMilliseconds(190), TimeSpan.FromSeconds(10));
        Assert.InRange(notWaited, TimeSpan.Zero, TimeSpan.FromMilliseconds(150));
        stage.Physics.BeforeSolveForTests = null;
        stage.Physics.AwaitStep();
    }

    [Fact]
    public void A_fault_in_a_step_on_the_worker_reaches_the_frame_and_the_next_steps_still_run()
    {
        // With a long wait, the frame that starts the step also sees it end, so the fault comes
        // out of that same frame.
        using var stage = new Stage(Patient);
        Rigidbody crate = stage.Crate(new Vector3(0, 5, 0));
        stage.Frames(2);
        stage.Physics.BeforeSolveForTests = static () => throw new InvalidOperationException("the solver broke");

        var fault = Assert.Throws<InvalidOperationException>(() => stage.Frames(1));

        Assert.Equal("the solver broke", fault.Message);
        Assert.False(stage.Physics.StepRunning);
        // With the hook gone, the crate falling again shows that the failed step did not stop the
        // simulation.
        stage.Physics.BeforeSolveForTests = null;
        float height = crate.Transform.Position.Y;
        stage.Frames(3);
        Assert.True(crate.Transform.Position.Y < height);
    }

    [Fact]
    public void Bodies_destroyed_or_disabled_while_a_step_runs_leave_when_it_ends_without_making_the_frame_wait()
    {
        using var stage = new Stage(TimeSpan.Zero);
        Rigidbody doomed = stage.Crate(new Vector3(-2, 3, 0));
        Rigidbody paused = stage.Crate(new Vector3(2, 3, 0));
        stage.Frames(3);
        // The running step must end before the bodies are counted and the gate installed, so that
        // the gate holds a new step.
        stage.Physics.AwaitStep();
        int bodies = stage.Physics.BodyCount;
        using var gate = new ManualResetEventSlim(false);
        stage.Physics.BeforeSolveForTests = gate.Wait;
        // Starts the step that stays held at the gate while the bodies are taken out.
        stage.Frames(1);
        Vector3 lastSeen = doomed.Transform.Position;

        stage.Engine.Destroy(doomed.SceneObject);
        paused.Enabled = false;
        // The gate is not opened until after this frame, so a frame that waited for the step would
        // hang here.
        stage.Frames(1);

        Assert.True(stage.Physics.StepRunning, "taking bodies out must not wait for the step");
        // Enabling the body below blocks this thread until the step ends, so another thread opens
        // the gate.
        _ = Task.Run(async () =>
        {
            await Task.Delay(50);
            gate.Set();
        });
        paused.Enabled = true; // coming back waits, so it returns as a new body at rest, as between steps
        Assert.False(stage.Physics.StepRunning);
        Assert.Equal(Vector3.Zero, paused.Velocity);
        // Only the destroyed crate is missing; the one enabled again is back in the count.
        Assert.Equal(bodies - 1, stage.Physics.BodyCount);
        // Centred where the destroyed crate was last seen; the other crate is 4 units away.
        Assert.Empty(stage.Physics.OverlapSphere(lastSeen, 0.5f, LayerBits.All));
        float height = paused.Transform.Position.Y;
        for (int i = 0; i < 3; i++)
        {
            stage.Frames(1);
            stage.Physics.AwaitStep();
        }
        Assert.True(paused.Transform.Position.Y < height);
    }

    [Fact]
    public void A_body_disabled_during_a_step_that_fails_comes_back_whole_when_enabled_again()
    {
        using var stage = new Stage(TimeSpan.Zero);
        Rigidbody paused = stage.Crate(new Vector3(0, 5, 0));
        stage.Frames(3);
        stage.Physics.AwaitStep();
        using var gate = new ManualResetEventSlim(false);
        // Waiting before throwing makes sure that the body is disabled while the step still runs,
        // and that the step fails only afterwards.
        stage.Physics.BeforeSolveForTests = () =>
        {
            gate.Wait();
            throw new InvalidOperationException("the solver broke");
        };
        stage.Frames(1);
        paused.Enabled = false;
        gate.Set();
        // Frames here do not wait, so the fault comes out where the step is awaited.
        Assert.Throws<InvalidOperationException>(stage.Physics.AwaitStep);
        stage.Physics.BeforeSolveForTests = null;

        paused.Enabled = true;
        float height = paused.Transform.Position.Y;
        // Each step is awaited so that its pose is in place before the height is compared; only a
        // body back in the solver can have fallen.
        for (int i = 0; i < 4; i++)
        {
            stage.Frames(1);
            stage.Physics.AwaitStep();
        }

        Assert.True(paused.Transform.Position.Y < height, "the body taken out during the failed step stayed out");
    }
}
