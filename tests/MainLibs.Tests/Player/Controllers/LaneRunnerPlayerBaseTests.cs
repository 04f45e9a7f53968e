/*
 * Checks how swipes select a lane and how the runner then glides to that lane's marker. Load
 * builds the track and returns the host, and Swipe and Runner look up the live components in it.
 * Selection happens inside the raised swipe event, so tests read CurrentPlayerPosition without
 * running a frame, while movement needs frames. Until a lane is selected, CurrentPlayerPosition is
 * null and the runner keeps its place.
 */
using MainLibs.Input;
using MainLibs.Player;
using MainLibs.Tests.Support;
using Platform.Scenes;

namespace MainLibs.Tests.Player.Controllers;

public sealed class LaneRunnerPlayerBaseTests
{
    private static readonly Vec3 Left = new(-2, 0, 0);
    private static readonly Vec3 Right = new(2, 0, 0);

    /// <summary>Three lane markers and the runner under one track, which is offset so only local positions line up.</summary>
    private static ScriptedHost Load(float frameTime = 0.02f, float speed = 5f, bool withCenter = true)
    {
        SceneObject input = SceneFixture.Object("Input");
        input.AddComponent<PlayerInput>();
        SceneObject track = SceneFixture.Object("Track", new Vec3(100, 0, 0));
        SceneObject left = SceneFixture.Object("Left", Left, track.Transform);
        SceneObject center = SceneFixture.Object("Center", new Vec3(0, 0, 0), track.Transform);
        SceneObject right = SceneFixture.Object("Right", Right, track.Transform);
        SceneObject runner = SceneFixture.Object("Runner", new Vec3(0, 0, -1), track.Transform);
        var lanes = runner.AddComponent<LaneRunnerPlayerBase>();
        lanes._touchInput = input.GetComponent<PlayerInput>();
        lanes._laneChangeSpeed = speed;
        lanes._playerPositionsList.Add(new PlayerPosition(PlayerPositionType.Left, left.Transform));
        if (withCenter)
        {
            lanes._playerPositionsList.Add(new PlayerPosition(PlayerPositionType.Center, center.Transform));
        }
        // The lanes are listed from left to right. Without the centre, the list holds just the two
        // outer lanes, and a lookup of Center finds nothing.
        lanes._playerPositionsList.Add(new PlayerPosition(PlayerPositionType.Right, right.Transform));
        ScriptedHost host = SceneFixture.Load(frameTime, input, track);
        return host;
    }

    /// <summary>
    /// Raising the event directly skips gesture recognition, so a swipe takes effect at once and
    /// needs no finger movement.
    /// </summary>
    private static void Swipe(ScriptedHost host, SwipeType swipe) => host.Find<PlayerInput>().SwipeEvent.Raise(swipe);

    private static LaneRunnerPlayerBase Runner(ScriptedHost host) => host.Find<LaneRunnerPlayerBase>();

    [Fact]
    public void The_lanes_of_a_loaded_scene_point_at_its_own_markers()
    {
        using ScriptedHost host = Load();

        // The lane transforms were assigned before loading. This fails if a lane still refers to a
        // marker outside the loaded scene.
        Assert.All(Runner(host)._playerPositionsList, lane => Assert.Same(host.Engine.Scene, lane.Location!.SceneObject.Scene));
    }

    [Fact]
    public void Before_any_swipe_the_runner_stays_where_it_is()
    {
        using ScriptedHost host = Load();

        // Ten frames of 0.02 s at speed 5 cover 1 unit, the whole distance to the centre marker,
        // so an unprompted glide would be plain to see.
        host.Frames(10);

        Assert.Null(Runner(host).CurrentPlayerPosition);
        Assert.Equal(new Vec3(0, 0, -1), Runner(host).Transform.LocalPosition);
    }

    /// <summary>
    /// The first swipe selects the centre and is then applied as a step from there. Right therefore
    /// ends on the right lane at once, while Up and Down leave the centre selected.
    /// </summary>
    [Theory]
    [InlineData(SwipeType.Up, PlayerPositionType.Center)]
    [InlineData(SwipeType.Down, PlayerPositionType.Center)]
    [InlineData(SwipeType.Right, PlayerPositionType.Right)]
    [InlineData(SwipeType.Left, PlayerPositionType.Left)]
    public void The_first_swipe_of_any_direction_starts_from_the_centre_lane(SwipeType swipe, PlayerPositionType expected)
    {
        using ScriptedHost host = Load();

        Swipe(host, swipe);

        Assert.Equal(expected, Runner(host).CurrentPlayerPosition!.Type);
    }

    /// <summary>
    /// Right then Right goes from centre to right and stays, as there is no lane beyond it. Right
    /// then Left returns to the centre, and a vertical swipe keeps the lane.
    /// </summary>
    [Theory]
    [InlineData(SwipeType.Right, SwipeType.Right, PlayerPositionType.Right)]
    [InlineData(SwipeType.Left, SwipeType.Left, PlayerPositionType.Left)]
    [InlineData(SwipeType.Right, SwipeType.Left, PlayerPositionType.Center)]
    [InlineData(SwipeType.Left, SwipeType.Right, PlayerPositionType.Center)]
    [InlineData(SwipeType.Right, SwipeType.Up, PlayerPositionType.Right)]
    public void A_swipe_moves_at_most_one_lane_without_wrapping(SwipeType first, SwipeType second, PlayerPositionType expected)
    {
        using ScriptedHost host = Load();

        Swipe(host, first);
        Swipe(host, second);

        Assert.Equal(expected, Runner(host).CurrentPlayerPosition!.Type);
    }

    [Fact]
    public void Two_quick_right_swipes_from_the_left_lane_head_for_the_right_lane()
    {
        using ScriptedHost host = Load();
        Swipe(host, SwipeType.Left);
        host.Frame();

        // No frame runs between these two swipes, so the second must count from the lane just
        // selected. Counting from the runner's position, still near the left marker, would give
        // the centre again.
        Swipe(host, SwipeType.Right);
        Assert.Equal(PlayerPositionType.Center, Runner(host).CurrentPlayerPosition!.Type);
        Swipe(host, SwipeType.Right);
        Assert.Equal(PlayerPositionType.Right, Runner(host).CurrentPlayerPosition!.Type);
    }

    [Fact]
    public void The_glide_moves_at_most_speed_times_frame_and_stops_exactly_on_the_marker()
    {
        using ScriptedHost host = Load(frameTime: 0.02f, speed: 5f);
        Transform runner = Runner(host).Transform;
        Runner(host).SetPlayerPosition(PlayerPositionType.Center);
        Vec3 previous = runner.LocalPosition;

        // The way from z = -1 to the marker is 1 unit, or about ten steps of 5 x 0.02 = 0.1. The
        // extra frames show that the runner rests there without overshooting, and 1e-5 allows for
        // float rounding.
        for (int i = 0; i < 15; i++)
        {
            host.Frame();
            Assert.True(Vec3.Distance(previous, runner.LocalPosition) <= 0.1f + 1e-5f);
            previous = runner.LocalPosition;
        }

        Assert.Equal(Vec3.Zero, runner.LocalPosition);
    }

    [Fact]
    public void Without_a_centre_lane_a_first_swipe_does_nothing()
    {
        using ScriptedHost host = Load(withCenter: false);

        // The right lane exists, but a first swipe has to start from the centre, so without one
        // nothing is selected.
        Swipe(host, SwipeType.Right);
        host.Frames(5);

        Assert.Null(Runner(host).CurrentPlayerPosition);
        Assert.Equal(new Vec3(0, 0, -1), Runner(host).Transform.LocalPosition);
    }

    [Fact]
    public void Lanes_change_while_actions_are_blocked()
    {
        using ScriptedHost host = Load();
        Runner(host).SetActionsBlocked(true);

        Swipe(host, SwipeType.Right);
        host.Frame();

        // One frame is enough to see the glide, since the runner has moved 0.1 towards the right
        // marker despite the block.
        Assert.NotEqual(new Vec3(0, 0, -1), Runner(host).Transform.LocalPosition);
    }
}
