/*
 * Checks sideways steering, the band limits and the forward movement of the runner in both
 * handling types. Drag raises touch events that change TargetPosition at once, while Touch puts a
 * finger down that takes effect when frames run. In a frame the runner steps sideways by at most
 * speed times frame time, is clamped to the band -3..3 and then moves forward. The expected
 * positions follow from those three steps.
 */
using MainLibs.Player;
using MainLibs.Tests.Support;
using Platform.Common;

namespace MainLibs.Tests.Player.Controllers;

public sealed class RunnerPlayerBaseTests
{
    [Theory]
    [InlineData(HandlingType.DynamicTouchPosition)]
    [InlineData(HandlingType.ExactTouchPosition)]
    public void A_blocked_runner_neither_steers_nor_advances(HandlingType handling)
    {
        using ScriptedHost host = RunnerFixture.Load(handling, start: new Vec3(5, 0, 0));
        RunnerPlayerBase runner = host.Runner();
        // Both kinds of input are given, so each handling type has something to steer by. The
        // start at x = 5 lies outside the band, which would make the clamp visible as well.
        host.Drag(2f);
        host.Touch(300f);

        runner.SetActionsBlocked(true);
        host.Frames(5);

        // Even the band clamp waits: a blocked runner outside the band stays there.
        Assert.Equal(new Vec3(5, 0, 0), runner.Transform.Position);

        runner.SetActionsBlocked(false);
        host.Frame();
        Assert.NotEqual(new Vec3(5, 0, 0), runner.Transform.Position);
    }

    /// <summary>
    /// One step is 10 x 0.1 = 1 unit. Towards 2.5 the runner reaches 1, 2 and then 2.5, where the
    /// last step is shortened and a fourth frame changes nothing.
    /// </summary>
    [Theory]
    [InlineData(HandlingType.DynamicTouchPosition, 1, 1f)]
    [InlineData(HandlingType.DynamicTouchPosition, 2, 2f)]
    [InlineData(HandlingType.DynamicTouchPosition, 3, 2.5f)]
    [InlineData(HandlingType.DynamicTouchPosition, 4, 2.5f)]
    [InlineData(HandlingType.ExactTouchPosition, 1, 1f)]
    [InlineData(HandlingType.ExactTouchPosition, 3, 2.5f)]
    [InlineData(HandlingType.ExactTouchPosition, 4, 2.5f)]
    public void A_sideways_step_moves_at_most_speed_times_frame_and_never_overshoots(HandlingType handling, int frames, float expectedX)
    {
        using ScriptedHost host = RunnerFixture.Load(handling, frameTime: 0.1f, sideSpeed: 10f);
        if (handling == HandlingType.ExactTouchPosition)
        {
            // Pixel 250 lies over world x 2.5, the same target that the drag of 2.5 gives with the
            // constant curve of 1.
            host.Touch(250f);
        }
        else
        {
            host.Drag(2.5f);
        }

        host.Frames(frames);

        Assert.Equal(expectedX, host.Runner().Transform.Position.X, 5);
    }

    [Theory]
    [InlineData(1, 1.2f)]
    [InlineData(2, 2.4f)]
    [InlineData(3, 3f)]
    public void Dynamic_drag_scales_by_the_curve_at_the_share_of_the_band_and_stays_in_it(int drags, float expectedTarget)
    {
        // 0.6 units of a 6-unit band is t = 0.1, where this curve gives 2.
        using ScriptedHost host = RunnerFixture.Load(HandlingType.DynamicTouchPosition, sensitivity: FloatCurve.Line(0f, 0f, 1f, 20f));
        for (int i = 0; i < drags; i++)
        {
            // Only the first drag begins a touch. Each one adds 0.6 x 2 = 1.2, and the third would
            // reach 3.6 but is held at 3. Beginning again would reset the target to the runner,
            // which has not moved because no frame runs.
            host.Drag(0.6f, began: i == 0);
        }

        Assert.Equal(expectedTarget, host.Runner().TargetPosition.X, 4);
    }

    [Fact]
    public void Dynamic_drag_to_the_left_moves_the_target_left_and_clamps_at_the_minimum()
    {
        using ScriptedHost host = RunnerFixture.Load(HandlingType.DynamicTouchPosition, sensitivity: FloatCurve.Constant(2f));

        host.Drag(-0.6f);
        Assert.Equal(-1.2f, host.Runner().TargetPosition.X, 4);
        // This adds -5 x 2 = -10 to the target of -1.2, far past the band, so the target stops at
        // -3.
        host.Drag(-5f, began: false);
        Assert.Equal(-3f, host.Runner().TargetPosition.X, 4);
    }

    [Fact]
    public void Exact_mode_steers_to_the_finger_only_while_it_is_down()
    {
        using ScriptedHost host = RunnerFixture.Load(HandlingType.ExactTouchPosition, frameTime: 0.1f, sideSpeed: 10f);
        host.Touch(-290f);
        host.Frame();
        Assert.Equal(-1f, host.Runner().Transform.Position.X, 5);

        host.Input.TouchEnd(0);
        // Of these three frames only the first still steers, from -1 to -2. A finger held down
        // would have brought the runner to -2.9.
        host.Frames(3);

        // The frame in which the finger lifts still counts as touching.
        Assert.Equal(-2f, host.Runner().Transform.Position.X, 5);
    }

    /// <summary>
    /// The wall is 0.2 thick and centred at x = 1, so its near face at 0.9 is inside the 1.5 ray.
    /// The step to the right is dropped, the step to the left is taken, and both rows advance 2 x
    /// 0.1 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(250f, 0f)]
    [InlineData(-250f, -1f)]
    public void A_wall_within_the_side_ray_stops_steering_towards_it_only(float fingerX, float expectedX)
    {
        using ScriptedHost host = RunnerFixture.Load(HandlingType.ExactTouchPosition, frameTime: 0.1f, sideSpeed: 10f, forwardSpeed: 2f,
            obstacle: new Vec3(1f, 0, 0));
        host.Touch(fingerX);

        host.Frame();

        Vec3 position = host.Runner().Transform.Position;
        Assert.Equal(expectedX, position.X, 5);
        Assert.Equal(0.2f, position.Z, 5);
    }

    [Fact]
    public void A_wall_beyond_the_side_ray_does_not_stop_steering()
    {
        using ScriptedHost host = RunnerFixture.Load(HandlingType.ExactTouchPosition, frameTime: 0.1f, sideSpeed: 10f,
            obstacle: new Vec3(2f, 0, 0));
        // The near face is at 1.9 here, beyond the 1.5 ray, so the full step of 1 is taken.
        host.Touch(250f);

        host.Frame();

        Assert.Equal(1f, host.Runner().Transform.Position.X, 5);
    }

    [Fact]
    public void Exact_mode_ignores_drags()
    {
        using ScriptedHost host = RunnerFixture.Load(HandlingType.ExactTouchPosition);

        host.Drag(1f);

        Assert.Equal(0f, host.Runner().TargetPosition.X);
    }

    [Fact]
    public void A_new_touch_restarts_the_target_from_where_the_runner_is()
    {
        using ScriptedHost host = RunnerFixture.Load(HandlingType.DynamicTouchPosition, sideSpeed: 10f);
        host.Drag(2.5f);
        host.Frames(2);

        // After two frames the runner is at 2 with half a unit still to go. The new touch drops
        // that rest, so the next frame leaves x at 2.
        host.PlayerInput().TouchBeganEvent.Raise(new Vec3(5, 5, 0));

        Assert.Equal(host.Runner().Transform.Position, host.Runner().TargetPosition);
        host.Frame();
        Assert.Equal(2f, host.Runner().Transform.Position.X, 5);
    }

    [Fact]
    public void The_band_clamp_comes_before_the_forward_step()
    {
        using ScriptedHost host = RunnerFixture.Load(HandlingType.ExactTouchPosition, frameTime: 0.1f, forwardSpeed: 4f, start: new Vec3(5, 0, 0));
        // A quarter turn makes forward point along x, the clamped axis, so the order shows in the
        // result. Clamping last would give 3 instead of 3.4.
        host.Runner().Transform.Rotation = Quat.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);

        host.Frame();

        // Clamped to x = 3, then 0.4 along the runner's forward, which is +x here.
        VecAssert.Near(new Vec3(3.4f, 0, 0), host.Runner().Transform.Position);
    }

    [Fact]
    public void Without_touch_the_runner_only_advances()
    {
        using ScriptedHost host = RunnerFixture.Load(HandlingType.ExactTouchPosition, frameTime: 0.1f, forwardSpeed: 2f, start: new Vec3(1, 0, 0));

        // Five frames of 0.1 s at speed 2 add 1 to z, and x keeps its starting value.
        host.Frames(5);

        VecAssert.Near(new Vec3(1, 0, 1), host.Runner().Transform.Position);
    }
}
