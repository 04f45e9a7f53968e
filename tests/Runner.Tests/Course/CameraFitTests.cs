/*
 * Checks what the camera frames at a tall, a square and a wide window shape. Level 1 runs for two
 * seconds, then world points are projected through the fixture's ScreenOf and compared with the
 * HUD's rectangles. Both count pixels from the bottom left, so a larger Y lies higher on the
 * screen.
 */
using Platform.UI;
using Runner.Tests.Support;

namespace Runner.Tests.Course;

public class CameraFitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 1000)]
    [InlineData(1280, 720)]
    public void The_track_and_the_runner_show_whole_below_the_interface(int width, int height)
    {
        using var game = new RunnerFixture(level: 1);
        game.Engine.Screen.Resize(width, height);
        game.TapToStart();
        game.Host.RunFor(2);
        DragRunner runner = game.Find<DragRunner>();
        float z = game.Runner.Position.Z;
        // Bottom-left origin: the interface's lowest edge along the top is where the sky may end.
        float interfaceBottom = new[] { "Money", "Timer", "Level" }
            .Min(name => game.Engine.Interface.GetScreenRect(game.Engine.Scene.FindObject("Level")!.Find("Canvas/Hud/" + name)!.GetComponent<UiRect>()!).Y);

        // A ground point 5000 units ahead of the runner serves as the horizon.
        Vector2 horizon = game.ScreenOf(new Vector3(0f, 0f, z + 5000f));
        Vector2 finish = game.ScreenOf(game.Find<FinishLine>().Transform.Position + new Vector3(0f, 4.6f, 0f));
        Vector2 feet = game.ScreenOf(game.Runner.Position);
        Vector2 head = game.ScreenOf(game.Runner.Position + new Vector3(0f, 1.5f, 0f));
        Vector2 left = game.ScreenOf(new Vector3(runner.MinX - 0.4f, 0f, z));
        Vector2 right = game.ScreenOf(new Vector3(runner.MaxX + 0.4f, 0f, z));

        Assert.True(horizon.Y < interfaceBottom, $"horizon at {horizon.Y}, interface down to {interfaceBottom}");
        Assert.True(finish.Y < interfaceBottom, $"finish banner at {finish.Y}, interface down to {interfaceBottom}");
        // At a height of 960 the feet must be at least 96 pixels up. With the next check this also
        // fixes the order from the bottom: feet, head, horizon.
        Assert.InRange(feet.Y, height * 0.1f, head.Y);
        Assert.InRange(head.Y, feet.Y, horizon.Y);
        Assert.True(left.X >= 0f && right.X <= width, $"the track at the runner spans {left.X}..{right.X} of {width}");
    }
}
