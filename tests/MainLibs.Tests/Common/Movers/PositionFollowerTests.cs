/*
 * Checks where a `PositionFollower` goes with a target, after its target is destroyed, and with
 * neither target nor default position. `Load` gives it speed 10 and frames of 0.1 s, so it moves
 * at most 1 unit per frame. The target hangs under a parent at x = 100, which sets its world and
 * local positions far apart.
 */
using MainLibs.Common.Movers;
using MainLibs.Tests.Support;
using Platform.Scenes;

namespace MainLibs.Tests.Common.Movers;

public sealed class PositionFollowerTests
{
    private static ScriptedHost Load(bool withTarget, bool useDefault, bool local = false)
    {
        SceneObject parent = SceneFixture.Object("Parent", new Vec3(100, 0, 0));
        SceneObject target = SceneFixture.Object("Target", new Vec3(0, 0, 10), parent.Transform);
        SceneObject follower = SceneFixture.Object("Follower", new Vec3(0, 0, 0));
        var component = follower.AddComponent<PositionFollower>();
        component._target = withTarget ? target.Transform : null;
        component._offset = new Vec3(0, 1, 0);
        component._followSpeed = 10f;
        component._useDefaultPosition = useDefault;
        component._defaultPosition = new Vec3(-5, 0, 0);
        component._useLocalSpace = local;
        // The target is not passed on its own, since it belongs to the scene as a child of
        // `parent`.
        return SceneFixture.Load(0.1f, parent, follower);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 200)]
    [InlineData(true, 200)]
    public void The_follower_trails_its_target_plus_offset_at_a_capped_speed(bool local, int frames)
    {
        using ScriptedHost host = Load(withTarget: true, useDefault: false, local);
        Transform follower = host.Find("Follower").Transform;

        host.Frames(frames);

        // In world space the goal is the parent's 100 plus the target's 10 on z plus the offset's
        // 1 on y, about 100.5 units away, or 101 frames. In local space the parent's 100 drops
        // out.
        Vec3 goal = local ? new Vec3(0, 1, 10) : new Vec3(100, 1, 10);
        Vec3 actual = local ? follower.LocalPosition : follower.Position;
        if (frames == 1)
        {
            Assert.Equal(1f, actual.Length(), 4);
            VecAssert.Near(Vec3.Normalize(goal), Vec3.Normalize(actual));
        }
        else
        {
            Assert.Equal(goal, actual);
        }
    }

    [Fact]
    public void A_destroyed_target_sends_the_follower_to_its_default_position()
    {
        using ScriptedHost host = Load(withTarget: true, useDefault: true);
        host.Engine.Destroy(host.Find("Target"));
        host.Frame();

        // The default position is 5 units from the origin, so ten frames suffice even if the frame
        // before took one more step toward the target.
        host.Frames(10);

        Assert.Equal(new Vec3(-5, 0, 0), host.Find("Follower").Transform.Position);
    }

    [Fact]
    public void Without_target_or_default_the_follower_stays()
    {
        using ScriptedHost host = Load(withTarget: false, useDefault: false);

        host.Frames(10);

        // `_defaultPosition` is set to x = -5 here as well, so staying at zero shows that it is
        // ignored while `_useDefaultPosition` is off.
        Assert.Equal(Vec3.Zero, host.Find("Follower").Transform.Position);
    }
}
