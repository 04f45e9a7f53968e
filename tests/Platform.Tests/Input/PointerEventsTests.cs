/*
 * The constructor sets up a camera and an item whose child carries the collider, and the tests
 * play pointer input through Step, one action per frame. Drag calls land in a DragRecorder, on the
 * item or on an interface element, and the recorded X values show which moves were delivered.
 * Tests that expect nothing check that the item's list stays empty.
 */
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Platform.Tests.Input;

[Collection("Engine")]
public sealed class PointerEventsTests : IDisposable
{
    /// <summary>
    /// Expected X values count from 540 here: a move of 10 to the right is recorded as 550.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);
    private readonly ScriptedHost _host = new();
    private readonly DragRecorder _handler;
    private readonly SceneObject _child;

    public PointerEventsTests()
    {
        _host.Engine.Scenes.Register("Empty", () => []);
        _host.Engine.LoadSceneNow("Empty");
        Scene scene = _host.Engine.Scene;
        scene.CreateObject("Camera").AddComponent<Camera>();
        SceneObject item = scene.CreateObject("Item");
        // The item lies in front of the camera, where a press at Centre meets its box, 4 units on
        // each side.
        item.Transform.Position = new Vector3(0, 0, 10);
        _handler = item.AddComponent<DragRecorder>();
        // The collider sits on a child; the handler on its parent receives the drag.
        _child = scene.CreateObject("Handle", item.Transform);
        _child.Transform.LocalPosition = Vector3.Zero;
        _child.AddComponent<BoxCollider>().Size = new Vector3(4);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>An image over the middle of the screen, with an image child on top of it.</summary>
    private (SceneObject Panel, SceneObject Icon) Panel()
    {
        Scene scene = _host.Engine.Scene;
        SceneObject panel = scene.CreateObject("Panel");
        panel.AddComponent<UiRect>().Size = new Vector2(600, 600);
        panel.AddComponent<Image>();
        SceneObject icon = scene.CreateObject("Icon", panel.Transform);
        icon.AddComponent<UiRect>().Size = new Vector2(200, 200);
        icon.AddComponent<Image>();
        return (panel, icon);
    }

    /// <summary>
    /// Running a frame after each action keeps a press, a move and a release from being merged into
    /// one frame.
    /// </summary>
    private void Step(Action input)
    {
        input();
        _host.Frame();
    }

    [Fact]
    public void A_drag_begins_at_ten_pixels_with_a_drag_step_and_ends_on_release()
    {
        Step(() => _host.Input.PressMouse(Centre));
        // The threshold is 10 pixels, so 9.9 must not begin a drag.
        Step(() => _host.Input.MoveMouse(Centre + new Vector2(9.9f, 0)));
        Assert.Empty(_handler.Calls);

        Step(() => _host.Input.MoveMouse(Centre + new Vector2(10, 0)));
        // The frame that crosses the threshold sends both calls, and at the current position, not
        // at the press.
        Assert.Equal(["begin 550", "drag 550"], _handler.Calls);

        // A frame without movement sends no drag call, so the list below goes straight from 550 to
        // 570.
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
        // The pointer is now 60 pixels from the press. A press not forgotten on release would
        // begin a drag here.
        Step(() => _host.Input.MoveMouse(Centre + new Vector2(0, 60)));
        Assert.Empty(_handler.Calls);
    }

    [Fact]
    public void A_finger_drags_like_the_mouse()
    {
        Step(() => _host.Input.TouchBegin(3, Centre));
        Step(() => _host.Input.TouchMove(3, Centre + new Vector2(0, 20)));
        Step(() => _host.Input.TouchEnd(3));
        // The finger moves only vertically, so X stays 540; the 20 pixels still pass the
        // threshold.
        Assert.Equal(["begin 540", "drag 540", "end 540"], _handler.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the icon pressed has no handler: its parent's receives the drag
    public void A_drag_that_begins_on_an_interface_element_reaches_the_element_and_not_the_world_behind(bool onParent)
    {
        (SceneObject panel, SceneObject icon) = Panel();
        // The icon lies on top and takes the press in both cases; only the place of the handler
        // changes.
        DragRecorder element = (onParent ? panel : icon).AddComponent<DragRecorder>();

        Step(() => _host.Input.PressMouse(Centre));
        Step(() => _host.Input.MoveMouse(Centre + new Vector2(20, 0)));
        Step(() => _host.Input.MoveMouse(Centre + new Vector2(400, 0))); // off the element: still its drag
        Step(() => _host.Input.ReleaseMouse());

        Assert.Equal(["begin 560", "drag 560", "drag 940", "end 940"], element.Calls);
        // The item lies behind the same point, so an empty list shows that the element kept the
        // drag from it.
        Assert.Empty(_handler.Calls);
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
                Panel(); // an element with no drag handler swallows the drag
                break;
            case "missed":
                // This point is near a corner of the screen, away from the item's box.
                press = new Vector2(10, 10);
                break;
            default:
                // The collider's own object, not the item holding the handler, decides which layer
                // is hit.
                _child.Layer = Layers.UI;
                break;
        }
        // The move of 50 pixels is well past the threshold, so only the press itself can be why no
        // drag begins.
        Step(() => _host.Input.PressMouse(press));
        Step(() => _host.Input.MoveMouse(press + new Vector2(50, 0)));
        Step(() => _host.Input.ReleaseMouse());
        Assert.Empty(_handler.Calls);
    }
}
