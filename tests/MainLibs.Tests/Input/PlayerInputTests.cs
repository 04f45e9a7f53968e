/*
 * Checks how PlayerInput turns touches, the mouse or the keyboard into a touch state, events and
 * world positions. Build loads one input of the chosen type with a camera, swaps in a scripted
 * raycaster and attaches listeners that fill _began, _moved and _events. A test calls it first,
 * then scripts the device and runs frames, since device changes show in the input once a frame has
 * passed. The closing tests call the world position methods directly and inspect the last ray
 * cast.
 */
using MainLibs.Input;
using MainLibs.Tests.Support;
using Platform.Common;
using Platform.Input;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace MainLibs.Tests.Input;

public sealed class PlayerInputTests : IDisposable
{
    private static readonly LayerBits Ground = LayerBits.Of(Layers.Ground);

    private readonly ScriptedHost _host = new();
    private readonly ScriptedRaycaster _raycaster = new();
    private readonly List<Vec3> _began = [];
    private readonly List<Vec3> _moved = [];
    /// <summary>
    /// Holds begins, swipes and ends in the order they were raised. Moves go to _moved alone, so an
    /// exact match on this list says nothing about them.
    /// </summary>
    private readonly List<string> _events = [];

    public void Dispose() => _host.Dispose();

    private ScriptedInputDevice Device => _host.Input;

    /// <summary>
    /// The raycaster and listeners are attached to the live component after loading. The default
    /// minimum swipe of 200 pixels decides whether a test that moves the pointer also sees a swipe.
    /// </summary>
    private PlayerInput Build(InputType type, bool singleTouch = false, float minSwipeLength = 200f)
    {
        SceneObject root = TestScene.Object("Input");
        root.AddComponent<PlayerInput>()
            .With("_type", type)
            .With("SingleTouch", singleTouch)
            .With("_minSwipeLength", minSwipeLength)
            .With("_touchWorldPositionDetectionLayer", Ground);
        PlayerInput input = TestScene.Load(_host, root, TestScene.CameraObject(new Vec3(0, 0, -10))).Live<PlayerInput>();
        input.Raycaster = _raycaster;
        input.TouchBeganEvent.AddListener(p => { _began.Add(p); _events.Add("began"); });
        input.TouchMovedEvent.AddListener(_moved.Add);
        input.TouchEndedEvent.AddListener(() => _events.Add("ended"));
        input.SwipeEvent.AddListener(s => _events.Add("swipe " + s));
        return input;
    }

    [Fact]
    public void WithoutTouchesNothingIsPressedAndNothingIsRaised()
    {
        PlayerInput input = Build(InputType.Mobile);

        _host.Frames(2);

        Assert.False(input.IsTouching);
        Assert.Equal(Vec2.Zero, input.TouchPosition);
        Assert.Equal(TouchLocation.None, input.TouchLocationType);
        Assert.Empty(_events);
    }

    /// <summary>
    /// The screen is 1080 wide, so its middle is 540. That pixel already belongs to the right half,
    /// and 539 is the last on the left.
    /// </summary>
    [Theory]
    [InlineData(540f, TouchLocation.Right)]
    [InlineData(539f, TouchLocation.Left)]
    [InlineData(0f, TouchLocation.Left)]
    [InlineData(1079f, TouchLocation.Right)]
    public void TheExactMiddleOfTheScreenCountsAsRight(float x, TouchLocation expected)
    {
        PlayerInput input = Build(InputType.Mobile);

        Device.TouchBegin(0, new Vec2(x, 300f));
        _host.Frame();

        Assert.True(input.IsTouching);
        Assert.Equal(new Vec2(x, 300f), input.TouchPosition);
        Assert.Equal(expected, input.TouchLocationType);
        Assert.Equal([new Vec3(x, 300f, 0f)], _began);
    }

    /// <summary>
    /// The keyboard supplies no position, so it stays at zero and the location reads Left even with
    /// the right key held. The location also remains Left after the release, where touch and mouse
    /// give None. The touch added halfway is ignored in this mode.
    /// </summary>
    [Fact]
    public void TheKeyboardOnlyTellsWhetherTheAxisIsPressed()
    {
        PlayerInput input = Build(InputType.Keyboard);

        Device.PressKey(Key.Right);
        _host.Frame();
        Assert.True(input.IsTouching);
        Assert.Equal(TouchLocation.Left, input.TouchLocationType);

        Device.ReleaseKey(Key.Right);
        Device.TouchBegin(0, new Vec2(900f, 10f));
        _host.Frame();
        Assert.False(input.IsTouching);
        Assert.Equal(Vec2.Zero, input.TouchPosition);
        Assert.Equal(TouchLocation.Left, input.TouchLocationType);
        Assert.Empty(_events);
    }

    /// <summary>
    /// The location follows the pointer while the button is held, from 800 on the right to 100 on
    /// the left. The release resets position and location. The 700 pixels travelled exceed the
    /// minimum of 200, which explains the swipe before the end.
    /// </summary>
    [Fact]
    public void TheMouseRaisesBeginAndEndButNeverMove()
    {
        PlayerInput input = Build(InputType.PC);

        Device.PressMouse(new Vec2(800f, 50f));
        _host.Frame();
        Assert.Equal([new Vec3(800f, 50f, 0f)], _began);
        Assert.Equal(TouchLocation.Right, input.TouchLocationType);

        Device.MoveMouse(new Vec2(100f, 60f));
        _host.Frame();
        Assert.Equal(new Vec2(100f, 60f), input.TouchPosition);
        Assert.Equal(TouchLocation.Left, input.TouchLocationType);

        Device.ReleaseMouse();
        _host.Frame();
        Assert.False(input.IsTouching);
        Assert.Equal(Vec2.Zero, input.TouchPosition);
        Assert.Equal(TouchLocation.None, input.TouchLocationType);
        Assert.Equal(["began", "swipe Left", "ended"], _events);
        Assert.Empty(_moved);
    }

    /// <summary>
    /// The second finger is ignored altogether. The first goes from world x 3 to 4, so previous
    /// minus current gives -1, the opposite of the finger's direction. The 100 pixels are too short
    /// for a swipe.
    /// </summary>
    [Fact]
    public void ASingleFollowedTouchReportsItsWorldMoveAsPreviousMinusCurrent()
    {
        PlayerInput input = Build(InputType.Mobile, singleTouch: true);

        Device.TouchBegin(0, new Vec2(300f, 400f));
        Device.TouchBegin(1, new Vec2(900f, 900f));
        _host.Frame();
        Device.TouchMove(0, new Vec2(400f, 400f));
        _host.Frame();
        Device.TouchEnd(0);
        _host.Frame();

        Assert.Equal([new Vec3(300f, 400f, 0f)], _began);
        Vec3 move = Assert.Single(_moved);
        Assert.Equal(-1f, move.X, 5);
        Assert.Equal(0f, move.Y, 5);
        // In the frame in which the touch ends, its last position is still reported and not yet
        // cleared.
        Assert.Equal(new Vec2(400f, 400f), input.TouchPosition);
        Assert.Equal(["began", "ended"], _events);
    }

    /// <summary>
    /// Without SingleTouch each finger raises its own begin, but a moving finger raises no move
    /// event. Position and location come from the touch handled last, so finger 1 decides them even
    /// though finger 0 is the one that moved.
    /// </summary>
    [Fact]
    public void EveryTouchIsReportedInIndexOrderWithoutSingleTouch()
    {
        PlayerInput input = Build(InputType.Mobile);

        Device.TouchBegin(0, new Vec2(100f, 100f));
        Device.TouchBegin(1, new Vec2(700f, 200f));
        _host.Frame();
        Device.TouchMove(0, new Vec2(150f, 100f));
        _host.Frame();

        Assert.Equal([new Vec3(100f, 100f, 0f), new Vec3(700f, 200f, 0f)], _began);
        Assert.Empty(_moved);
        Assert.Equal(new Vec2(700f, 200f), input.TouchPosition);
        Assert.Equal(TouchLocation.Right, input.TouchLocationType);
    }

    /// <summary>
    /// The minimum itself is long enough, 199.9 is not. The larger axis gives the direction, so
    /// (-150, 100) is Left, and equal parts count as vertical, so (100, 100) is Up. A touch that
    /// didn't move is no swipe even when the minimum is 0.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, 200f, "swipe Right")]
    [InlineData(199.9f, 0f, 200f, null)]
    [InlineData(0f, -200f, 200f, "swipe Down")]
    [InlineData(100f, 100f, 100f, "swipe Up")]
    [InlineData(-100f, -100f, 100f, "swipe Down")]
    [InlineData(-150f, 100f, 100f, "swipe Left")]
    [InlineData(0f, 0f, 0f, null)]
    public void ASwipeIsAtLeastTheMinimumLongAndIsReportedBeforeTheTouchEnds(float dx, float dy, float minimum, string? swipe)
    {
        Build(InputType.Mobile, minSwipeLength: minimum);
        var start = new Vec2(500f, 500f);

        Device.TouchBegin(0, start);
        _host.Frame();
        Device.TouchMove(0, start + new Vec2(dx, dy));
        // Move and end fall into the same frame, so the swipe has to be measured to the position
        // at which the touch ended.
        Device.TouchEnd(0);
        _host.Frame();

        string[] expected = swipe is null ? ["began", "ended"] : ["began", swipe, "ended"];
        Assert.Equal(expected, _events);
    }

    /// <summary>
    /// The mouse obeys the same default minimum: 240 pixels is a swipe and 150 is not. The release
    /// comes a frame after the move, so the end point must be remembered from the drag.
    /// </summary>
    [Theory]
    [InlineData(-240f, "swipe Left")]
    [InlineData(150f, null)]
    public void AMouseDragIsASwipeWithoutAnyTouchReported(float dx, string? swipe)
    {
        Build(InputType.PC);
        var start = new Vec2(500f, 500f);

        Device.PressMouse(start);
        _host.Frame();
        Device.MoveMouse(start + new Vec2(dx, 0f));
        _host.Frame();
        Device.ReleaseMouse();
        _host.Frame();

        string[] expected = swipe is null ? ["began", "ended"] : ["began", swipe, "ended"];
        Assert.Equal(expected, _events);
    }

    /// <summary>
    /// A miss returns the origin unchanged. A caller that passes a z override can't rely on getting
    /// that z back.
    /// </summary>
    [Fact]
    public void AScreenPointOverNothingIsTheWorldOriginEvenWithAZOverride()
    {
        PlayerInput input = Build(InputType.Mobile);
        _raycaster.HitsNothing = true;

        Assert.Equal(Vec3.Zero, input.CalculateTouchToWorldPosition(new Vec3(300f, 200f, 0f), true, 7f));
        Assert.Equal(Vec3.Zero, input.CalculateTouchToWorldPosition(new Vec3(300f, 200f, 0f), false, 0f));
    }

    /// <summary>
    /// The ray's hit lies at z 5 for the pixel (300, 200). The z of 99 passed in has no effect on
    /// the result, and the override replaces the hit's z only when the flag is set.
    /// </summary>
    [Fact]
    public void AHitGivesItsPointWithTheZOverrideAppliedOnRequest()
    {
        PlayerInput input = Build(InputType.Mobile);

        Assert.Equal(new Vec3(3f, 2f, 5f), input.CalculateTouchToWorldPosition(new Vec3(300f, 200f, 99f), false, 7f));
        Assert.Equal(new Vec3(3f, 2f, 7f), input.CalculateTouchToWorldPosition(new Vec3(300f, 200f, 99f), true, 7f));

        (Vec3 origin, Vec3 direction, float maxDistance, LayerBits layers) = _raycaster.Rays[^1];
        Camera camera = _host.Engine.Scene.Live<Camera>();
        Assert.Equal(new Vec3(3f, 2f, camera.NearClip), origin);
        Assert.Equal(Vec3.UnitZ, Vec3.Normalize(direction));
        Assert.Equal(999f, maxDistance);
        Assert.Equal(Ground, layers);
    }

    /// <summary>
    /// With no button pressed the touch position is zero, so the ray goes through pixel (0, 0) and
    /// hits at world (0, 0). The result is a real hit with its z replaced by -1, unlike a miss,
    /// which would leave z at 0.
    /// </summary>
    [Fact]
    public void TheMouseWorldPositionWithNothingPressedLooksThroughTheBottomLeftCorner()
    {
        PlayerInput input = Build(InputType.PC);
        _host.Frame();

        Assert.Equal(new Vec3(0f, 0f, -1f), input.GetMouseWorldPosition(true, -1f));
        Assert.Equal(Vec3.Zero with { Z = _host.Engine.Scene.Live<Camera>().NearClip }, _raycaster.Rays[^1].Origin);
    }
}
