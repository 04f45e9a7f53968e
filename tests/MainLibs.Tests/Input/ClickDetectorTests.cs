/*
 * Checks which objects a ClickDetector reports when a touch begins. The constructor loads an input
 * object, a detector, a camera and four targets, and hands the detector a scripted raycaster that
 * holds the targets' colliders in a chosen order. Touches scripted on the host reach PlayerInput
 * during a frame, the detector casts a ray for them, and a listener writes the names of the
 * reported objects to _reported. Detection starts switched off, so tests that expect reports
 * switch it on first.
 */
using MainLibs.Input;
using MainLibs.Tests.Support;
using Platform.Common;
using Platform.Physics;
using Platform.Scenes;

namespace MainLibs.Tests.Input;

public sealed class ClickDetectorTests : IDisposable
{
    private readonly ScriptedHost _host = new();
    private readonly ScriptedRaycaster _raycaster = new();
    private readonly List<string> _reported = [];
    private readonly ClickDetector _detector;

    public ClickDetectorTests()
    {
        SceneObject inputObject = TestScene.Object("Input");
        PlayerInput input = inputObject.AddComponent<PlayerInput>();
        SceneObject detectorObject = TestScene.Object("Detector");
        detectorObject.AddComponent<ClickDetector>()
            .With("_clickableLayer", LayerBits.Of(Layers.Pixel))
            .With("_playerInput", input);
        // Of the four targets, two should be reported. The nearest is tappable but on the wrong
        // layer, and the next is on the right layer but lacks the marker, so each fails for
        // exactly one reason.
        Scene scene = TestScene.Load(_host, inputObject, detectorObject, TestScene.CameraObject(new Vec3(0, 0, -10)),
            Target("other layer, nearest", Layers.Default, tappable: true, z: 0f),
            Target("not tappable", Layers.Pixel, tappable: false, z: 0.5f),
            Target("front", Layers.Pixel, tappable: true, z: 1f),
            Target("back", Layers.Pixel, tappable: true, z: 2f));
        _detector = scene.Live<ClickDetector>();
        // Replaced on the live detector after loading, so that the rays are recorded and the hits
        // are under the test's control.
        _detector.Raycaster = _raycaster;
        // The query's order is kept as it comes, even when it is not nearest first.
        foreach (string name in new[] { "back", "not tappable", "other layer, nearest", "front" })
        {
            _raycaster.Colliders.Add(scene.FindObject(name)!.GetComponent<BoxCollider>()!);
        }
        _detector.OnClickDetectedEvent.AddListener(c => _reported.Add(((Component)c).SceneObject.Name));
    }

    public void Dispose() => _host.Dispose();

    private static SceneObject Target(string name, int layer, bool tappable, float z)
    {
        SceneObject obj = TestScene.Object(name, new Vec3(0, 0, z), layer);
        obj.AddComponent<BoxCollider>();
        if (tappable)
        {
            obj.AddComponent<TappableMarker>();
        }
        return obj;
    }

    /// <summary>
    /// The first frame lets the input see the touches begin and the second lets it see them end.
    /// That leaves the finger ids free, so a test can call this repeatedly. Several fingers begin
    /// within the same frame.
    /// </summary>
    private void Tap(params Vec2[] fingers)
    {
        for (int i = 0; i < fingers.Length; i++)
        {
            _host.Input.TouchBegin(i, fingers[i]);
        }
        _host.Frame();
        for (int i = 0; i < fingers.Length; i++)
        {
            _host.Input.TouchEnd(i);
        }
        _host.Frame();
    }

    /// <summary>
    /// While detection is off no ray is even cast, which the empty ray list shows. Switching it off
    /// again later silences the reports once more.
    /// </summary>
    [Fact]
    public void NothingIsReportedUntilDetectionIsSwitchedOn()
    {
        Tap(new Vec2(10f, 10f));
        Assert.Empty(_reported);
        Assert.Empty(_raycaster.Rays);

        _detector.SetClickDetectionActive(true);
        Tap(new Vec2(10f, 10f));
        Assert.NotEmpty(_reported);

        _reported.Clear();
        _detector.SetClickDetectionActive(false);
        Tap(new Vec2(10f, 10f));
        Assert.Empty(_reported);
    }

    /// <summary>
    /// The result is "back" before "front", although "front" is nearer: hits are reported in the
    /// order the query returns them, without sorting.
    /// </summary>
    [Fact]
    public void EveryTappableObjectOnTheRayIsReportedOnceInQueryOrder()
    {
        _detector.SetClickDetectionActive(true);

        _host.Input.TouchBegin(0, new Vec2(250f, 120f));
        _host.Frame();

        Assert.Equal(["back", "front"], _reported);
        (Vec3 origin, Vec3 direction, float maxDistance, LayerBits layers) = Assert.Single(_raycaster.Rays);
        // The test camera maps 100 pixels to one world unit here, so the pixel (250, 120) becomes
        // (2.5, 1.2).
        Assert.Equal(new Vec2(2.5f, 1.2f), new Vec2(origin.X, origin.Y));
        Assert.Equal(Vec3.UnitZ, Vec3.Normalize(direction));
        Assert.Equal(999f, maxDistance);
        Assert.Equal(LayerBits.Of(Layers.Pixel), layers);
    }

    /// <summary>
    /// Two fingers begin in one frame and cast one ray each, with two hits per ray, which makes
    /// four reports. Moving, holding and releasing them over the later frames adds no ray.
    /// </summary>
    [Fact]
    public void OnlyTheStartOfEachTouchCounts()
    {
        _detector.SetClickDetectionActive(true);

        _host.Input.TouchBegin(0, new Vec2(10f, 10f));
        _host.Input.TouchBegin(1, new Vec2(900f, 10f));
        _host.Frame();
        _host.Input.TouchMove(0, new Vec2(60f, 10f));
        _host.Frames(3);
        _host.Input.TouchEnd(0);
        _host.Input.TouchEnd(1);
        _host.Frame();

        Assert.Equal(2, _raycaster.Rays.Count);
        Assert.Equal(["back", "front", "back", "front"], _reported);
    }

    /// <summary>
    /// Disabling the component doesn't clear the switch set earlier: once enabled again, it reports
    /// without another call to SetClickDetectionActive. Each name appears once, so enabling must
    /// not leave a second subscription behind.
    /// </summary>
    [Fact]
    public void ADisabledDetectorStopsListening()
    {
        _detector.SetClickDetectionActive(true);
        _detector.Enabled = false;
        Tap(new Vec2(10f, 10f));
        Assert.Empty(_reported);

        _detector.Enabled = true;
        Tap(new Vec2(10f, 10f));
        Assert.Equal(["back", "front"], _reported);
    }

    /// <summary>
    /// A listener raises a new touch while the first one's hits are still being reported. The inner
    /// pass runs to its end and the outer one then carries on with its own remaining hit, so a hit
    /// list shared by both passes must not be overwritten.
    /// </summary>
    [Fact]
    public void ATapTestedAgainWhileItsHitsAreReportedLeavesTheRestOfThemToCome()
    {
        _detector.SetClickDetectionActive(true);
        PlayerInput input = _host.Engine.Scene.FindObject("Input")!.GetComponent<PlayerInput>()!;
        bool nested = false;
        _detector.OnClickDetectedEvent.AddListener(_ =>
        {
            if (!nested)
            {
                nested = true;
                input.TouchBeganEvent.Raise(new Vec3(10f, 10f, 0f));
            }
        });

        Tap(new Vec2(10f, 10f));

        // The outer pass reports "back", the inner pass adds "back" and "front", and the outer
        // pass finishes with "front".
        Assert.Equal(["back", "back", "front", "front"], _reported);
        Tap(new Vec2(10f, 10f));
        Assert.Equal(["back", "back", "front", "front", "back", "front"], _reported);
    }
}
