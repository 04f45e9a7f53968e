using Platform.Scenes;
using Platform.Tests.Scenes;
using Platform.Tweens;

namespace Platform.Tests.Tweens;

[Collection(EngineCollection.Name)]
public sealed class TweenRunnerTests
{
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
            host.Frames(4);
            Vector3 position = target.Position;
            Vector3 scale = target.LocalScale;

            Assert.Equal(2, host.Engine.Tweens.KillAll(target));
            host.Frames(20);

            Assert.Equal(position, target.Position);
            Assert.Equal(scale, target.LocalScale);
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

            Assert.Equal(0, completed);
            Assert.Equal(Vector3.One, target.LocalScale);
            host.Frame();
            Assert.Equal(1, completed);
            Assert.Equal(new Vector3(2, 2, 2), target.LocalScale);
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
            host.Frame();
            host.Engine.Destroy(target.SceneObject);
            host.Frames(2);
            Assert.False(first.IsActive);
            Assert.True(second.IsActive);

            host.Engine.LoadScene("Next");
            host.Frames(20);

            Assert.False(second.IsActive);
            Assert.Equal(0, completed);
            Assert.Equal(0, host.Engine.Tweens.ActiveCount);
        }
    }
}
