namespace Platform.Tests.Input;

[Collection("Engine")]
public sealed class PointerEventsTests : IDisposable
{
    private static readonly Vector2 Centre = new(540, 960);
    private readonly HeadlessHost _host = new();
    private readonly DragRecorder _handler;
    private readonly SceneObject _child;

    public PointerEventsTests()
    {
        _host.Engine.Scenes.Register("Empty", () => []);
        _host.Engine.LoadSceneNow("Empty");
        Scene scene = _host.Engine.Scene;
        scene.CreateObject("Camera").AddComponent<Camera>();
        SceneObject item = scene.CreateObject("Item");
        item.Transform.Position = new Vector3(0, 0, 10);
        _handler = item.AddComponent<DragRecorder>();
        // The collider sits on a child; the handler on its parent receives the drag.
        _child = scene.CreateObject("Handle", item.Transform);
        _child.Transform.LocalPosition = Vector3.Zero;
        _child.AddComponent<BoxCollider>().Size = new Vector3(4);
    }

    public void Dispose() => _host.Dispose();

    private void Step(Action input)
    {
        input();
        _host.Frame();
    }

    [Fact]
    public void A_drag_begins_at_ten_pixels_with_a_drag_step_and_ends_on_release()
    {
        Step(() => _host.Input.PressMouse(Centre));
        Step(() => _host.Input.MoveMouse(Centre + new Vector2(9.9f, 0)));
        Assert.Empty(_handler.Calls);

        Step(() => _host.Input.MoveMouse(Centre + new Vector2(10, 0)));
        Assert.Equal(["begin 550", "drag 550"], _handler.Calls);

        Step(() => { });
        Step(() => _host.Input.MoveMouse(Centre + new Vector2(30, 0)));
        Step(() => _host.Input.ReleaseMouse());
        Assert.Equal(["begin 550", "drag 550", "drag 570", "end 570"], _handler.Calls);
    }

    [Fact]
    public void A_press_released_before_the_threshold_sends_nothing()
    {
        Step(() => _host.Input.PressMouse(Centre));
        Step(() => _host.Input.MoveMouse(Centre + new Vector2(0, 6)));
        Step(() => _host.Input.ReleaseMouse());
        Step(() => _host.Input.MoveMouse(Centre + new Vector2(0, 60)));
        Assert.Empty(_handler.Calls);
    }

    [Fact]
    public void A_finger_drags_like_the_mouse()
    {
        Step(() => _host.Input.TouchBegin(3, Centre));
        Step(() => _host.Input.TouchMove(3, Centre + new Vector2(0, 20)));
        Step(() => _host.Input.TouchEnd(3));
        Assert.Equal(["begin 540", "drag 540", "end 540"], _handler.Calls);
    }

    [Theory]
    [InlineData("over interface")]
    [InlineData("missed")]
    [InlineData("layer not listened to")]
    public void A_press_that_does_not_reach_the_item_never_drags_it(string why)
    {
        Vector2 press = Centre;
        switch (why)
        {
            case "over interface":
                _host.Engine.Pointer.IsOverInterface = p => p.Y > 900;
                break;
            case "missed":
                press = new Vector2(10, 10);
                break;
            default:
                _child.Layer = Layers.UI;
                break;
        }
        Step(() => _host.Input.PressMouse(press));
        Step(() => _host.Input.MoveMouse(press + new Vector2(50, 0)));
        Step(() => _host.Input.ReleaseMouse());
        Assert.Empty(_handler.Calls);
    }
}
