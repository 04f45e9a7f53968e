using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Runner.Tests.Support;

namespace Runner.Tests.Course;

public class WorldCanvasTests
{
    [Fact]
    public void The_start_sign_is_a_button_in_the_world_pressed_along_its_canvas_event_camera()
    {
        using var game = new RunnerFixture(level: 1);
        SceneObject sign = game.Engine.Scene.FindObject("Level")!.Find("Start Sign")!;
        WorldCanvas canvas = sign.GetComponent<WorldCanvas>()!;
        Assert.Same(game.Camera, canvas.EventCamera);
        Vector2 at = game.ScreenOf(sign.Transform.Position);

        // A press on the sign is the sign's: the tap-anywhere start leaves it alone, and the click on release starts the run.
        game.Host.Input.PressMouse(at);
        game.Host.Frame();
        Assert.Equal(GameState.Warmup, game.State);
        Assert.True(game.Engine.Interface.IsOverElement(at));
        game.Host.Input.ReleaseMouse();
        game.Host.Frame();
        Assert.Equal(GameState.Gameplay, game.State);
        Assert.Equal("Start sign", game.Machine.LastStateChangeReason);
        game.Host.Frame();
        Assert.False(sign.ActiveInHierarchy);
    }

    [Fact]
    public void A_press_reaches_a_world_button_only_along_the_ray_of_its_canvas_event_camera()
    {
        using var game = new RunnerFixture(level: 1);
        SceneObject sign = game.Engine.Scene.FindObject("Level")!.Find("Start Sign")!;
        Vector2 at = game.ScreenOf(sign.Transform.Position);
        // The trophy camera stands where the main camera does with a narrower view: through the same
        // pixel its ray passes far from the sign.
        Camera other = game.Camera.SceneObject.Find("Trophy Camera")!.GetComponent<Camera>()!;
        sign.GetComponent<WorldCanvas>()!.EventCamera = other;

        Assert.False(game.Engine.Interface.IsOverElement(at));
        game.Host.Input.PressMouse(at);
        game.Host.Frame();
        Assert.Equal(GameState.Gameplay, game.State);
        Assert.Equal("Tap to start", game.Machine.LastStateChangeReason);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Gate_and_finish_labels_are_drawn_in_the_world_turned_as_the_camera_is(int level)
    {
        using var game = new RunnerFixture(level);
        game.Host.Frames(2);
        var labels = game.Engine.Interface.WorldLabels.Where(l => l.SceneObject.GetComponentInParent<GateRule>() is not null || l.Text == "FINISH").ToList();
        Assert.Contains(labels, l => l.Text == "FINISH");
        Assert.True(labels.Count >= 3);
        Quaternion camera = game.Camera.Transform.Rotation;
        foreach (TextLabel label in labels)
        {
            WorldCanvas canvas = label.SceneObject.GetComponentInParent<WorldCanvas>()!;
            Assert.True(canvas.DrawInWorld);
            Assert.True(game.Camera.Draws(label.SceneObject));
            // The billboard has turned the label to the camera: it is no longer as authored.
            Assert.True(MathF.Abs(Quaternion.Dot(camera, label.Transform.Rotation)) > 0.9999f, $"{label.Text} is not turned as the camera is");
        }
    }
}
