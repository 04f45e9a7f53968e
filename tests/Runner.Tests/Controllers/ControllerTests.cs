/*
 * Checks how drag, swipe and jump input move the runner in actual levels, stepped frame by frame
 * through RunnerFixture. Each test opens the level that uses the control scheme in question,
 * starts play with a tap or a hold, and compares the runner's position after a set time. The
 * runner also moves forward meanwhile, so screen points are worked out anew from its current
 * position, and the game state is checked to show that it did not crash on the way.
 */
using Runner.Tests.Support;

namespace Runner.Tests.Controllers;

public class ControllerTests
{
    [Fact]
    public void A_drag_steers_the_runner_to_the_point_under_the_finger_and_never_past_its_band()
    {
        using var game = new RunnerFixture(level: 1);
        DragRunner runner = game.Find<DragRunner>();

        // The first hold also starts the game, so no separate tap is needed before the state
        // check.
        game.HoldOver(2f, 0.6);
        Assert.Equal(GameState.Gameplay, game.State);
        Assert.Equal(2f, game.Runner.Position.X, 1);

        // A point at 12 is far outside the band, so the runner must stop exactly at its edge, to
        // three decimals.
        game.HoldOver(12f, 0.6);
        Assert.Equal(runner.MaxX, game.Runner.Position.X, 3);

        // This hold is longer because the runner has to cross the whole band.
        game.HoldOver(-12f, 0.8);
        Assert.Equal(runner.MinX, game.Runner.Position.X, 3);
        Assert.Equal(GameState.Gameplay, game.State);
    }

    [Fact]
    public void On_the_relative_drag_level_the_runner_moves_as_far_as_the_mouse_drags_wherever_it_is_pressed()
    {
        using var game = new RunnerFixture(level: 5);
        DragRunner runner = game.Find<DragRunner>();
        Assert.Equal(HandlingType.DynamicTouchPosition, runner.Handling);
        game.TapToStart();
        Assert.Equal(GameState.Gameplay, game.State);
        float start = game.Runner.Position.X;
        // Gives the screen point for an x six units ahead of the runner. It reads the runner's z
        // on each call, since the camera view and the runner move on between frames.
        Vector2 ScreenAt(float x) => game.ScreenOf(new Vector3(x, 0f, game.Runner.Position.Z + 6f));

        // Pressed two units to the left of the runner: it does not jump there.
        game.Host.Input.PressMouse(ScreenAt(start - 2f));
        game.Host.RunFor(0.3);
        Assert.Equal(start, game.Runner.Position.X, 2);

        // Dragged a unit and a half to the right: the runner follows by as much.
        for (int i = 1; i <= 10; i++)
        {
            // Ten steps of 0.15 add up to the unit and a half.
            game.Host.Input.MoveMouse(ScreenAt(start - 2f + 0.15f * i));
            game.Host.Frame();
        }
        game.Host.RunFor(0.4);
        Assert.Equal(start + 1.5f, game.Runner.Position.X, 1);

        // Let go and pressed again elsewhere: it keeps its place.
        game.Release();
        // This point is one unit to the right of the runner, so a jump to the finger would show in
        // the check below.
        game.Host.Input.PressMouse(ScreenAt(start + 2.5f));
        game.Host.RunFor(0.3);
        Assert.Equal(start + 1.5f, game.Runner.Position.X, 1);
        Assert.Equal(GameState.Gameplay, game.State);
    }

    [Fact]
    public void A_block_beside_the_runner_stops_it_steering_into_the_block_until_it_is_passed()
    {
        // Level 3 has a block in the middle at z 24, then blocks on both sides at z 40 with a
        // corridor of x -1.1 to 1.1 between them.
        using var game = new RunnerFixture(level: 3);
        game.HoldOver(2.2f, 0.1);
        // Each loop also ends when play does; otherwise a runner that had crashed and stopped
        // would never reach the z it waits for.
        while (game.Runner.Position.Z < 30f && game.State == GameState.Gameplay)
        {
            game.HoldOver(2.2f, 1 / 60.0);
        }
        while (game.Runner.Position.Z < 39.6f && game.State == GameState.Gameplay)
        {
            game.HoldOver(0f, 1 / 60.0);
        }
        Assert.Equal(0f, game.Runner.Position.X, 2);

        float widest = 0f;
        // This stretch runs past the blocks at z 40 while the finger asks for x 3, well beyond the
        // corridor's edge at 1.1.
        while (game.Runner.Position.Z < 40.3f && game.State == GameState.Gameplay)
        {
            game.HoldOver(3f, 1 / 60.0);
            widest = MathF.Max(widest, game.Runner.Position.X);
        }
        Assert.Equal(GameState.Gameplay, game.State);
        // At least 0.3 shows that the runner did steer, and at most 0.8 that its middle stopped
        // short of the block's side at 1.1.
        Assert.InRange(widest, 0.3f, 0.8f);

        // The ray looks sideways from the runner's middle: clear of the block's back, the body follows.
        game.HoldOver(0f, 0.15);
        game.HoldOver(2.6f, 0.5);
        Assert.Equal(GameState.Gameplay, game.State);
        Assert.Equal(2.6f, game.Runner.Position.X, 1);
    }

    [Fact]
    public void A_swipe_moves_the_lane_runner_one_lane_and_never_past_the_outer_lane()
    {
        using var game = new RunnerFixture(level: 2);
        LaneRunner runner = game.Find<LaneRunner>();
        game.TapToStart();
        Assert.Equal(GameState.Gameplay, game.State);

        game.Swipe(200f);
        game.Host.RunFor(0.4);
        Assert.Equal(PlayerPositionType.Right, runner.CurrentPlayerPosition!.Type);
        // The lane is a place within the moving rig, so it is checked in local coordinates; the
        // forward distance at the end uses the world position.
        Assert.Equal(2.2f, game.Runner.LocalPosition.X, 3);

        // Already in the right lane, so a second swipe the same way must change nothing.
        game.Swipe(200f);
        game.Host.RunFor(0.3);
        Assert.Equal(2.2f, game.Runner.LocalPosition.X, 3);

        game.Swipe(-200f);
        game.Host.RunFor(0.4);
        Assert.Equal(PlayerPositionType.Center, runner.CurrentPlayerPosition!.Type);
        Assert.Equal(0f, game.Runner.LocalPosition.X, 3);
        Assert.True(game.Runner.Position.Z > 8f, "the rig carries the runner forward");
    }

    [Fact]
    public void On_the_jump_level_a_held_finger_waits_and_lifting_it_jumps()
    {
        using var game = new RunnerFixture(level: 7);
        game.TapToStart();
        game.Host.RunFor(0.5);

        game.Host.Input.PressMouse(new Vector2(540f, 600f));
        game.Host.Frame();
        // Measured one frame after the press, once the hold has taken effect, so the comparison
        // half a second later sees only movement made while waiting.
        float z = game.Runner.Position.Z;
        game.Host.RunFor(0.5);
        Assert.Equal(z, game.Runner.Position.Z, 3);
        Assert.Equal(0f, game.Runner.Position.Y, 3);

        game.Release();
        // After 0.3 s the runner must still be in the air and have moved on by more than two
        // units, so the jump carries it forward as well as up.
        game.Host.RunFor(0.3);
        Assert.True(game.Body.IsJumping);
        Assert.True(game.Runner.Position.Y > 1f, $"height {game.Runner.Position.Y}");
        Assert.True(game.Runner.Position.Z > z + 2f);
    }
}
