/*
 * Pins down the exact frame on which a routine resumes. Each test builds a scripted host with one
 * owner object, starts iterator methods on it, advances the host by a number of frames, and
 * compares recorded frame counts. The first step runs inside StartRoutine and later steps run in
 * frames, which is why the counts begin at frame 0. The remaining tests cover how routines end:
 * with their owner, after a nested routine, or when stopped.
 */
using System.Collections;
using Platform.Scenes;
using Platform.Tests.Scenes;
using Platform.Time;

namespace Platform.Tests.Time;

[Collection(EngineCollection.Name)]
public sealed class RoutineTests
{
    /// <summary>
    /// The caller owns the host and has to dispose it; the hook is the component on which routines
    /// are started.
    /// </summary>
    private static (ScriptedHost Host, Hook Owner) Setup(float frameTime = ScriptedHost.DefaultFrameTime)
    {
        var host = new ScriptedHost(frameTime: frameTime);
        Scene scene = TestScenes.Open(host);
        return (host, scene.CreateObject("Owner").AddComponent<Hook>());
    }

    /// <summary>
    /// Records frame and game time once at the start and once after each wait, so n waits give n +
    /// 1 entries.
    /// </summary>
    private static IEnumerator Waits(List<(long Frame, double Time)> steps, Clock clock, params float[] waits)
    {
        steps.Add((clock.FrameCount, clock.GameTime));
        foreach (float wait in waits)
        {
            yield return Wait.ForSeconds(wait);
            steps.Add((clock.FrameCount, clock.GameTime));
        }
    }

    [Fact]
    public void Each_step_runs_on_the_first_frame_whose_game_time_has_reached_its_wait()
    {
        (ScriptedHost host, Hook owner) = Setup();
        using (host)
        {
            var steps = new List<(long Frame, double Time)>();
            Clock clock = host.Engine.Clock;

            owner.StartRoutine(Waits(steps, clock, 0.2f, 0.2f, 0.2f, 0.2f));
            Assert.Equal([(0L, 0.0)], steps); // the first step ran inside the call
            host.Frames(60);

            // A frame lasts 1/60 s, so 0.2 s are 12 frames, and the waits must follow each other
            // without losing a frame in between.
            Assert.Equal([0L, 12L, 24L, 36L, 48L], steps.Select(s => s.Frame));
            double[] expected = [0, 0.2, 0.4, 0.6, 0.8];
            for (int i = 1; i < steps.Count; i++)
            {
                // Frame times are summed in floating point, so the times are compared with a small
                // tolerance while the frame numbers are exact.
                Assert.Equal(expected[i], steps[i].Time, 1e-5);
            }
        }
    }

    /// <summary>
    /// Frames needed are the wait divided by frame time times time scale, rounded up. 0.21 s at
    /// 1/60 s is 12.6 frames, so 13; 0.01 s is 0.6, so 1; 0.2 s at half speed is 24.
    /// </summary>
    [Theory]
    [InlineData(0.21f, 1f, 13)] // 12 frames are 0.2 s: not yet
    [InlineData(0.25f, 1f, 15)]
    [InlineData(0.01f, 1f, 1)]
    [InlineData(0.2f, 0.5f, 24)] // waits are in game seconds
    [InlineData(0f, 1f, 1)] // even a zero wait resumes on the next frame
    [InlineData(0.3f, 1f, 3, 0.1f)] // three frames of 0.1f sum to a hair under 0.3f: still due at the third
    public void A_wait_that_falls_between_frames_resumes_on_the_first_frame_past_it(float wait, float timeScale, long frame, float frameTime = ScriptedHost.DefaultFrameTime)
    {
        (ScriptedHost host, Hook owner) = Setup(frameTime);
        using (host)
        {
            host.Engine.Clock.TimeScale = timeScale;
            var steps = new List<(long Frame, double Time)>();
            owner.StartRoutine(Waits(steps, host.Engine.Clock, wait));
            host.Frames(40);
            Assert.Equal([0L, frame], steps.Select(s => s.Frame));
        }
    }

    [Fact]
    public void A_routine_started_during_a_frame_resumes_on_the_next_frame_wherever_it_was_started()
    {
        (ScriptedHost host, Hook owner) = Setup();
        using (host)
        {
            var resumed = new List<string>();
            IEnumerator Next(string where)
            {
                // Read in the first step, which runs within StartRoutine, so it holds the frame in
                // which the routine was started.
                long started = host.Engine.Clock.FrameCount;
                yield return null;
                resumed.Add($"{where}: {started} -> {host.Engine.Clock.FrameCount}");
            }
            owner.StartRoutine(Next("outside"));
            owner.EachFrame = h =>
            {
                if (h.Host.Clock.FrameCount == 2)
                {
                    h.StartRoutine(Next("frame"));
                }
            };
            // The late callback is the harder case: a routine started there must also wait for
            // frame 5 and not resume within frame 4.
            owner.EachLateFrame = h =>
            {
                if (h.Host.Clock.FrameCount == 4)
                {
                    h.StartRoutine(Next("late"));
                }
            };

            host.Frames(8);

            Assert.Equal(["outside: 0 -> 1", "frame: 2 -> 3", "late: 4 -> 5"], resumed);
        }
    }

    [Fact]
    public void A_routine_ends_with_its_object()
    {
        (ScriptedHost host, Hook owner) = Setup();
        using (host)
        {
            int steps = 0;
            IEnumerator Forever()
            {
                while (true)
                {
                    steps++;
                    yield return null;
                }
            }
            owner.StartRoutine(Forever());
            host.Frames(3);
            host.Engine.Destroy(owner.SceneObject);
            // Destroy takes effect at the end of the frame, so the routine gets one more step
            // here.
            host.Frame(); // still alive during this frame
            int atDestruction = steps;

            host.Frames(5);

            // One step inside StartRoutine, three in the first frames and one in the frame of
            // destruction make five.
            Assert.Equal(5, atDestruction);
            Assert.Equal(atDestruction, steps);
            // The routine is also taken off the engine's list, not merely skipped.
            Assert.Equal(0, host.Engine.Routines.Count);
        }
    }

    [Fact]
    public void A_routine_waits_for_a_nested_routine_and_a_stopped_one_never_steps_again()
    {
        (ScriptedHost host, Hook owner) = Setup();
        using (host)
        {
            var log = new List<string>();
            IEnumerator Inner()
            {
                yield return Wait.ForSeconds(0.1f);
                log.Add($"inner {host.Engine.Clock.FrameCount}");
            }
            IEnumerator Outer()
            {
                // Yielding another iterator runs it to its end before this one goes on.
                yield return Inner();
                log.Add($"outer {host.Engine.Clock.FrameCount}");
                yield return Wait.ForSeconds(0.1f);
                log.Add("never");
            }
            Routine routine = owner.StartRoutine(Outer());
            host.Frames(7);
            // Stopped at frame 7, while the second wait, begun at frame 6, would be due at frame
            // 12; the 20 frames below run well past that.
            host.Engine.Routines.Stop(routine);
            host.Frames(20);

            // The outer routine goes on in the same frame 6 in which the inner one ends, with no
            // frame lost.
            Assert.Equal(["inner 6", "outer 6"], log);
            Assert.True(routine.IsFinished);
        }
    }
}
