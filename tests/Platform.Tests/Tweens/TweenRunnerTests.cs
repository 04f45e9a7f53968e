/*
 * Drives the engine's tween runner through a scripted host with a fixed frame time of 0.1 s, so
 * tween progress can be worked out by counting frames. Each test takes a fresh host and target
 * from Setup, starts tweens through host.Engine.Tweens, steps frames and then compares transforms,
 * tween flags and completion counts. A new tween spends its first update reading its start value,
 * which is why several tests run one frame before they count time. The cases cover killing,
 * easing, zero duration, looping, object and scene teardown, replaying and allocation.
 */
using Platform.Scenes;
using Platform.Tests.Scenes;
using Platform.Tweens;

namespace Platform.Tests.Tweens;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so these tests do not
/// overlap with others in the engine collection.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class TweenRunnerTests
{
    /// <summary>
    /// Ten frames make one second here. The caller owns the host and must dispose it, so each test
    /// wraps it in a using block; the target lives in the scene opened on that host.
    /// </summary>
    private static (ScriptedHost Host, Transform Target) Setup()
    {
        var host = new ScriptedHost(frameTime: 0.1f);
        Scene scene = TestScenes.Open(host);
        return (host, scene.CreateObject("Target").Transform);
    }

    [Fact]
    public void Killing_the_tweens_of_a_target_leaves_its_value_and_fires_no_completion()
    {
        (ScriptedHost host, Transform target) = Setup();
        using (host)
        {
            Transform other = host.Engine.Scene.CreateObject("Other").Transform;
            var done = new List<string>();
            host.Engine.Tweens.Move(target, new Vector3(10, 0, 0), 1f).OnComplete(() => done.Add("move"));
            host.Engine.Tweens.Scale(target, 3f, 1f).OnComplete(() => done.Add("scale"));
            host.Engine.Tweens.Move(other, new Vector3(0, 5, 0), 0.5f).OnComplete(() => done.Add("other"));
            // After 0.4 s all three tweens are still under way: two last 1 s and the third 0.5 s.
            host.Frames(4);
            Vector3 position = target.Position;
            Vector3 scale = target.LocalScale;

            // The returned count covers the move and the scale of this target; the tween on the
            // other transform is neither counted nor stopped.
            Assert.Equal(2, host.Engine.Tweens.KillAll(target));
            // Two more seconds outlast what was left of the killed tweens, so one that had
            // survived would change the target or add to the list.
            host.Frames(20);

            Assert.Equal(position, target.Position);
            Assert.Equal(scale, target.LocalScale);
            // Guards the comparison above: had the move not begun before the kill, an unchanged
            // position would prove nothing.
            Assert.NotEqual(Vector3.Zero, position);
            Assert.Equal(["other"], done);
            Assert.Equal(new Vector3(0, 5, 0), other.Position);
        }
    }

    [Fact]
    public void A_tween_reads_its_start_on_its_first_update_and_eases_out_quad_by_default()
    {
        (ScriptedHost host, Transform target) = Setup();
        using (host)
        {
            Tween tween = host.Engine.Tweens.LocalMove(target, new Vector3(12, 0, 0), 1f);
            target.LocalPosition = new Vector3(4, 0, 0); // before the first update: this is the start
            host.Frame(); // first update: the start is read
            host.Frames(5); // half way

            // OutQuad at half time gives 1 - 0.5 * 0.5 = 0.75, so X is 4 + 8 * 0.75 = 10. A start
            // read in the call would be the position before the assignment and would give another
            // value.
            Assert.Equal(4 + 8 * 0.75f, target.LocalPosition.X, 1e-4f);
            Assert.Equal(Ease.OutQuad, tween.Ease);
            host.Frames(5);
            Assert.Equal(new Vector3(12, 0, 0), target.LocalPosition);
            Assert.True(tween.IsComplete);
        }
    }

    [Fact]
    public void A_zero_duration_tween_completes_at_the_next_tween_update_not_in_the_call()
    {
        (ScriptedHost host, Transform target) = Setup();
        using (host)
        {
            int completed = 0;
            host.Engine.Tweens.Scale(target, 2f, 0f).OnComplete(() => completed++);

            // The completion must wait for an update, because OnComplete is chained on only after
            // Scale has returned; a tween that finished inside the call would have no listener
            // yet.
            Assert.Equal(0, completed);
            Assert.Equal(Vector3.One, target.LocalScale);
            host.Frame();
            Assert.Equal(1, completed);
            Assert.Equal(new Vector3(2, 2, 2), target.LocalScale);
            // Further frames show that a finished tween does not report its completion again.
            host.Frames(3);
            Assert.Equal(1, completed);
        }
    }

    [Fact]
    public void An_endless_loop_restarts_from_its_start_each_cycle_and_never_completes()
    {
        (ScriptedHost host, Transform target) = Setup();
        using (host)
        {
            target.LocalPosition = new Vector3(1, 0, 0);
            int completed = 0;
            Tween tween = host.Engine.Tweens.LocalMove(target, new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed++);
            host.Frame();

            host.Frames(35); // three and a half cycles

            // Half way through the fourth cycle, linear from 1 to 2, X is 1.5. If each cycle went
            // on from the last one's end it would be 4.5. The tolerance leaves room for the
            // rounding of 35 added steps.
            Assert.Equal(1.5f, target.LocalPosition.X, 1e-3f);
            Assert.True(tween.IsActive);
            Assert.Equal(0, completed);
        }
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_or_an_unloaded_scene_stop_without_completing()
    {
        (ScriptedHost host, Transform target) = Setup();
        using (host)
        {
            host.Engine.Scenes.Register("Next", () => []);
            Transform survivor = host.Engine.Scene.CreateObject("Survivor").Transform;
            int completed = 0;
            Tween first = host.Engine.Tweens.Move(target, Vector3.One, 1f).OnComplete(() => completed++);
            Tween second = host.Engine.Tweens.Move(survivor, Vector3.One, 1f).OnComplete(() => completed++);
            // One update gets both tweens running before the teardown, so the test covers tweens
            // in progress and not just waiting ones.
            host.Frame();
            host.Engine.Destroy(target.SceneObject);
            host.Frames(2);
            Assert.False(first.IsActive);
            Assert.True(second.IsActive);

            host.Engine.LoadScene("Next");
            // Two seconds is twice the tween's duration, so a tween that outlived its scene would
            // have completed by now and raised the count.
            host.Frames(20);

            Assert.False(second.IsActive);
            Assert.Equal(0, completed);
            Assert.Equal(0, host.Engine.Tweens.ActiveCount);
        }
    }

    [Fact]
    public void A_replayed_tween_plays_again_from_the_value_it_finds_and_is_held_once()
    {
        (ScriptedHost host, Transform target) = Setup();
        using (host)
        {
            var done = 0;
            Tween move = host.Engine.Tweens.LocalMove(target, new Vector3(10, 0, 0), 0.5f).OnComplete(() => done++);
            // 0.8 s covers the 0.5 s duration and the update that reads the start.
            host.Frames(8);
            Assert.True(move.IsComplete);

            target.LocalPosition = new Vector3(2, 0, 0);
            Assert.Same(move, host.Engine.Tweens.Replay(move));
            Assert.True(move.IsActive);
            Assert.False(move.IsComplete);
            host.Frame(); // reads its new start
            host.Frames(2);
            // At 0.2 s of 0.5 s OutQuad gives 1 - 0.6 * 0.6 = 0.64, so X is about 2 + 8 * 0.64 =
            // 7.12. The open range only asks that it has left the new start and not yet arrived.
            Assert.InRange(target.LocalPosition.X, 2.01f, 9.99f);

            host.Engine.Tweens.Replay(move); // while running: starts over, still one tween
            Assert.Equal(1, host.Engine.Tweens.ActiveCount);
            host.Frames(8);
            Assert.Equal(new Vector3(10, 0, 0), target.LocalPosition);
            // The first run and the last one report completion; the run cut short by the second
            // Replay does not.
            Assert.Equal(2, done);
        }
    }

    [Fact]
    public void Killing_and_replaying_a_kept_punch_allocates_nothing()
    {
        (ScriptedHost host, Transform target) = Setup();
        using (host)
        {
            TweenRunner tweens = host.Engine.Tweens;
            PunchTween punch = tweens.PunchScale(target, new Vector3(0.3f), 0.4f);
            // One full round of play, kill and replay runs before measuring, so one-time
            // allocations on these paths do not count against the loop.
            host.Frames(10);
            tweens.KillAll(target);
            tweens.Replay(punch);
            host.Frames(10);

            // The counter covers the current thread only, so allocations made by other test
            // threads do not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                tweens.KillAll(target);
                // A kill leaves the scale wherever the punch had taken it, and a replay starts
                // from the value it finds. Without this reset each round would build on the last
                // one's leftover.
                target.LocalScale = Vector3.One;
                tweens.Replay(punch);
                // Three frames are shorter than the 0.4 s punch, so the next KillAll meets a tween
                // that is still running.
                host.Frames(3);
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            // Lets the last replay finish; a punch ends on the value it started from, here one.
            host.Frames(10);
            Assert.Equal(Vector3.One, target.LocalScale);
        }
    }

    [Fact]
    public void A_tween_started_by_a_completion_while_killing_survives_the_kill()
    {
        (ScriptedHost host, Transform target) = Setup();
        using (host)
        {
            Tween? follow = null;
            host.Engine.Tweens.Move(target, new Vector3(4, 0, 0), 1f)
                .OnComplete(() => follow = host.Engine.Tweens.Move(target, new Vector3(0, 4, 0), 0.5f));

            // With complete set, the completion runs inside KillAll and starts a new tween on the
            // same target while the kill is in progress. The count stays at 1 and the newcomer is
            // left running.
            Assert.Equal(1, host.Engine.Tweens.KillAll(target, complete: true));
            Assert.NotNull(follow);
            Assert.True(follow.IsActive);
            host.Frames(8);
            Assert.Equal(new Vector3(0, 4, 0), target.Position);
        }
    }
}
