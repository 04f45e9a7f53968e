/*
 * Each test opens a scene in a ScriptedHost, adds components that count or note their calls, runs
 * a chosen number of frames and compares the counts with the clock. Setup provides the usual host
 * and one Busy, and the caller must dispose the host. The last test instead sets its own frame
 * time, so that physics falls predictably in its journal.
 */
using Platform.Logging;
using Platform.Scenes;
using Platform.Tests.Scenes;
using Platform.Time;

namespace Platform.Tests.Hosting;

[Collection(EngineCollection.Name)]
public sealed class EngineFrameTests
{
    /// <summary>
    /// With rethrow on, a fault in a component fails the test; the fault test turns it off to see
    /// the fault logged instead.
    /// </summary>
    private static (ScriptedHost Host, Busy Busy) Setup(bool rethrow = true)
    {
        var host = new ScriptedHost(rethrowFaults: rethrow);
        Scene scene = TestScenes.Open(host);
        return (host, scene.CreateObject("Busy").AddComponent<Busy>());
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        (ScriptedHost host, Busy busy) = Setup();
        using (host)
        {
            for (int i = 0; i < 20; i++)
            {
                host.Engine.Scene.CreateObject($"Extra {i}").AddComponent<Busy>();
            }
            // The first 300 frames are a warm-up: starting components and growing buffers may
            // allocate, and that must be over before the measurement.
            host.Frames(300);
            // The counter covers this thread only, so work on other threads does not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();

            host.Frames(300);

            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, allocated);
            // Both runs count: 300 warm-up frames and 300 measured ones.
            Assert.Equal(600, busy.Frames);
            Assert.Equal(600, busy.RoutineSteps);
        }
    }

    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0.5f, 60, 25)]
    [InlineData(0f, 60, 0)]
    public void Physics_steps_are_fixed_and_follow_scaled_time(float timeScale, int frames, int steps)
    {
        (ScriptedHost host, Busy busy) = Setup();
        using (host)
        {
            host.Engine.Clock.TimeScale = timeScale;
            host.Frames(frames);

            // Sixty frames of a sixtieth make one second, which holds 50 steps of 0.02; at half
            // speed 25 fit, and at zero none.
            Assert.Equal(steps, busy.PhysicsSteps);
            Assert.Equal(frames / 60.0 * timeScale, host.Engine.Clock.GameTime, 1e-5);
            Assert.Equal(frames / 60.0, host.Engine.Clock.UnscaledTime, 1e-5);
            Assert.Equal(timeScale / 60f, host.Engine.Clock.DeltaTime, 1e-6f);
        }
    }

    [Fact]
    public void A_slow_frame_runs_a_few_physics_steps_and_drops_the_rest_of_its_backlog()
    {
        (ScriptedHost host, Busy busy) = Setup();
        using (host)
        {
            host.Frame(); // started; a sixtieth is not yet a step
            host.Engine.Frame(1f);
            // One second holds 50 steps, but a frame runs at most 5. Had the rest been kept, the
            // next frame would run 5 more rather than the single step its 0.02 seconds allow.
            Assert.Equal(5, busy.PhysicsSteps);
            host.Engine.Frame(0.02f);
            Assert.Equal(6, busy.PhysicsSteps);
        }
    }

    [Fact]
    public void A_fault_in_one_component_is_logged_and_the_others_still_run()
    {
        (ScriptedHost host, Busy busy) = Setup(rethrow: false);
        using (host)
        {
            // The faulty object is created between two healthy ones, so a fault that cut the pass
            // short would show in the counts of the later one.
            Hook faulty = host.Engine.Scene.CreateObject("Faulty").AddComponent<Hook>();
            faulty.EachFrame = _ => throw new InvalidOperationException("boom");
            Busy after = host.Engine.Scene.CreateObject("After").AddComponent<Busy>();

            host.Frames(2);

            Assert.Equal((2, 2), (busy.Frames, after.Frames));
            Assert.Equal(2, after.LateFrames);
            // The component throws once per frame and is not switched off, so two frames give two
            // errors.
            Assert.Equal(2, host.Log.Messages(LogLevel.Error).Count(m => m.Contains("boom", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Running_for_a_time_refuses_to_spin_when_game_time_is_stopped()
    {
        (ScriptedHost host, _) = Setup();
        using (host)
        {
            host.RunFor(0.5);
            Assert.Equal(30, host.Engine.Clock.FrameCount);
            host.Engine.Clock.TimeScale = 0f;
            // With a time scale of 0 game time never advances, so waiting for 0.1 seconds of it
            // would loop forever.
            Assert.Throws<InvalidOperationException>(() => host.RunFor(0.1));
        }
    }

    [Fact]
    public void A_frame_runs_physics_first_frames_frame_moments_routines_tweens_late_moments_then_destruction()
    {
        // One frame lasts exactly one physics step, so each frame has one. The first frame notes
        // none, because physics comes before the component has started.
        var host = new ScriptedHost(frameTime: Clock.FixedStep);
        using (host)
        {
            Scene scene = TestScenes.Open(host);
            var journal = new Journal();
            Ordered ordered = scene.CreateObject("Ordered").AddComponent<Ordered>();
            ordered.Journal = journal;
            ordered.DestroyAtFrame = 2;

            // The object is destroyed in frame 2; the third frame shows that nothing more is noted
            // afterwards.
            host.Frames(3);

            Assert.Equal(
                ["first@1", "frame@1", "tween@1", "late@1",
                 "physics@2", "frame@2", "routine@2", "tween@2", "late@2", "disabled@2", "destroyed@2"],
                journal.Lines);
        }
    }
}
