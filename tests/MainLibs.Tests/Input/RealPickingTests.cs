/*
 * Runs click detection, touch-to-world conversion and dragging against a live camera and box
 * colliders. Each test builds its objects first, loads them into the host, and then works with the
 * live component looked up in the loaded scene. One frame runs before the first input, and every
 * later input call is followed by a frame that lets the components see it. The test framework
 * creates a new instance of the class for each test, so no host is carried over from one test to
 * the next.
 */
using MainLibs.Input;
using MainLibs.Tests.Support;
using Platform.Common;
using Platform.Physics;
using Platform.Scenes;

namespace MainLibs.Tests.Input;

/// <summary>Picking through the engine's own camera and physics, without scripted answers.</summary>
public sealed class RealPickingTests : IDisposable
{
    private readonly ScriptedHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With x and y at 0, the box lies straight ahead of the camera that the tests put at z = -10.
    /// A larger z is therefore farther away: z = 2 is 12 units off and z = 4 is 14.
    /// </summary>
    private static SceneObject Box(string name, float z, int layer, bool tappable)
    {
        SceneObject obj = TestScene.Object(name, new Vec3(0, 0, z), layer);
        obj.AddComponent<BoxCollider>();
        if (tappable)
        {
            obj.AddComponent<TappableMarker>();
        }
        return obj;
    }

    private Vec2 Centre => new(_host.Engine.Screen.Width / 2f, _host.Engine.Screen.Height / 2f);

    [RealPickingFact]
    public void TwoTappableObjectsBehindEachOtherAreBothReportedForOneTap()
    {
        SceneObject inputObject = TestScene.Object("Input");
        PlayerInput input = inputObject.AddComponent<PlayerInput>();
        SceneObject detectorObject = TestScene.Object("Detector");
        detectorObject.AddComponent<ClickDetector>()
            .With("_clickableLayer", LayerBits.Of(Layers.Pixel))
            .With("_playerInput", input);
        // The box on the wrong layer is tappable and nearest to the camera, so it would show up in
        // the result if the layer mask were not applied.
        Scene scene = TestScene.Load(_host, TestScene.CameraObject(new Vec3(0, 0, -10)), inputObject, detectorObject,
            Box("wrong layer", 0f, Layers.Default, tappable: true),
            Box("front", 2f, Layers.Pixel, tappable: true),
            Box("back", 4f, Layers.Pixel, tappable: true));
        ClickDetector detector = scene.Live<ClickDetector>();
        detector.SetClickDetectionActive(true);
        var reported = new List<string>();
        detector.OnClickDetectedEvent.AddListener(c => reported.Add(((Component)c).SceneObject.Name));
        _host.Frame();

        _host.Input.TouchBegin(0, Centre);
        _host.Frame();

        // Sorting removes the order of the reports from the check, while a duplicate or a report
        // from the wrong layer still fails it.
        Assert.Equal(["back", "front"], reported.Order());
    }

    [RealPickingFact]
    public void TheWorldPointUnderTheFingerIsOnTheDetectionLayersOnly()
    {
        SceneObject inputObject = TestScene.Object("Input");
        inputObject.AddComponent<PlayerInput>().With("_touchWorldPositionDetectionLayer", LayerBits.Of(Layers.Ground));
        Scene scene = TestScene.Load(_host, TestScene.CameraObject(new Vec3(0, 0, -10)), inputObject,
            Box("ground", 3f, Layers.Ground, tappable: false));
        PlayerInput live = scene.Live<PlayerInput>();
        _host.Frame();

        // The last argument supplies the z of a hit: the ground box is at z = 3, yet the result
        // has z = -4. The ray through pixel (5, 5) misses the box, and a miss gives the zero
        // vector without that z.
        Vec3 onGround = live.CalculateTouchToWorldPosition(new Vec3(Centre, 0f), true, -4f);
        Vec3 overNothing = live.CalculateTouchToWorldPosition(new Vec3(5f, 5f, 0f), true, -4f);

        Assert.Equal(0f, onGround.X, 3);
        Assert.Equal(0f, onGround.Y, 3);
        Assert.Equal(-4f, onGround.Z);
        Assert.Equal(Vec3.Zero, overNothing);
    }

    [RealPickingFact]
    public void ADraggedItemFollowsTheMouseThroughTheEnginesPointerEvents()
    {
        SceneObject inputObject = TestScene.Object("Input");
        inputObject.AddComponent<PlayerInput>()
            .With("_type", InputType.PC)
            .With("_touchWorldPositionDetectionLayer", LayerBits.Of(Layers.Ground));
        SceneObject ground = Box("ground", 5f, Layers.Ground, tappable: false);
        // The ground has to be this wide so that the ray still hits it after the mouse has moved
        // 200 pixels from the centre.
        ground.GetComponent<BoxCollider>()!.Size = new Vec3(40f, 40f, 1f);
        SceneObject itemObject = TestScene.Object("item", Vec3.Zero, Layers.Explosive);
        itemObject.AddComponent<BoxCollider>();
        Mergable template = itemObject.AddComponent<Mergable>();
        template.UsePlayerInput = true;
        template.ZOverride = -1f;
        Scene scene = TestScene.Load(_host, TestScene.CameraObject(new Vec3(0, 0, -10)), inputObject, ground, itemObject);
        Mergable item = scene.Live<Mergable>();
        item.EnableDrag(true);
        var signals = new List<string>();
        item.OnDragStartedEvent.AddListener(_ => signals.Add("started"));
        item.OnDragEndedEvent.AddListener(_ => signals.Add("ended"));
        _host.Frame();

        _host.Input.PressMouse(Centre);
        _host.Frame();
        _host.Input.MoveMouse(Centre + new Vec2(200f, 0f));
        _host.Frame();
        // The position is taken while the button is still held, so it shows the drag itself and
        // not whatever the release does.
        Vec3 dragged = item.Transform.Position;
        _host.Input.ReleaseMouse();
        _host.Frame();

        Assert.Equal(["started", "ended"], signals);
        Assert.True(dragged.X > 0.5f, $"The item stayed at {dragged}.");
        Assert.Equal(-1f, dragged.Z);
        Assert.Equal(DragStatus.Idle, item.Status);
    }
}
