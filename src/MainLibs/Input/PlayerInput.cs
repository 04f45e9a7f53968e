/*
 * Polls the chosen device once a frame and publishes the result both as signals and as properties.
 * Each frame looks for a swipe first and for touches second, so swipe listeners still see the
 * previous frame's IsTouching and TouchPosition. Screen points become world points through a ray
 * from the main camera's near plane, cast by a replaceable IScreenRaycaster. Swipes and drags keep
 * separate start points: a screen position for swipes, a world position for drags.
 */
using Platform.Common;
using Platform.Hosting;
using Platform.Input;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace MainLibs.Input;

/// <summary>
/// Turns the device's touches, mouse or keyboard into the game's input: what is pressed and
/// where, begin, move and end signals, swipes, and the world point under a screen position.
/// </summary>
public class PlayerInput : Behaviour
{
    public const float RayLength = 999f;

    private const float CentreFraction = 0.5f;

    // Read-only so that scene files cannot wire them: listeners attach by code.
    public readonly Signal<Vec3> TouchBeganEvent = new();
    /// <summary>
    /// Raised only for touches in SingleTouch mode; mouse, keyboard and multi-touch input report no
    /// moves.
    /// </summary>
    public readonly Signal<Vec3> TouchMovedEvent = new();
    public readonly Signal TouchEndedEvent = new();
    public readonly Signal<SwipeType> SwipeEvent = new();

    [Authored]
    private LayerBits _touchWorldPositionDetectionLayer = LayerBits.None;
    [Authored]
    private InputType _type = InputType.Mobile;
    /// <summary>
    /// Measured in the same units as touch and mouse positions, so its physical length varies with
    /// the screen.
    /// </summary>
    [Authored]
    private float _minSwipeLength = 200f;
    private Vec2 _firstPressPos;
    private Vec2 _secondPressPos;
    private Vec2 _currentSwipe;
    /// <summary>
    /// Read once on creation; the left/right split does not follow a later change of width.
    /// </summary>
    private float _screenWidth;
    private Camera? _camera;
    private Vec3 _previousPosition;

    [NotCloned]
    private IScreenRaycaster? _raycaster;

    [Authored]
    public bool SingleTouch { get; private set; }

    public bool IsTouching { get; private set; }

    public Vec2 TouchPosition { get; private set; }

    /// <summary>
    /// Starts as Left, and Keyboard input never updates it; the other types set None while nothing
    /// is down.
    /// </summary>
    public TouchLocation TouchLocationType { get; private set; } = TouchLocation.Left;

    internal IScreenRaycaster Raycaster
    {
        // Built on first read, so a raycaster assigned earlier keeps the engine one from being
        // created.
        get => _raycaster ??= new EngineScreenRaycaster(Engine.Physics);
        set => _raycaster = value;
    }

    protected override void OnCreated()
    {
        _screenWidth = Engine.Screen.Width;
        _camera = Camera.Main;
    }

    protected override void OnFrame()
    {
        DetectSwipe();
        DetectTouch();
    }

    /// <summary>The world point under a screen position on the detection layers; (0, 0, 0) when the ray hits nothing.</summary>
    public Vec3 CalculateTouchToWorldPosition(Vec3 touchPosition, bool overrideZ, float zOverride)
    {
        Camera? camera = MainCamera();
        if (!camera.IsAlive())
        {
            return Vec3.Zero;
        }
        IScreenRaycaster raycaster = Raycaster;
        // Unprojecting the same screen point at both clip depths gives a ray that suits
        // perspective and orthographic cameras alike.
        Vec3 farPoint = raycaster.ScreenToWorld(camera, new Vec3(touchPosition.X, touchPosition.Y, camera.FarClip));
        Vec3 nearPoint = raycaster.ScreenToWorld(camera, new Vec3(touchPosition.X, touchPosition.Y, camera.NearClip));
        Vec3 direction = farPoint - nearPoint;
        // Coinciding or non-finite points give no usable direction, and normalizing them would
        // pass NaN to the physics query.
        if (direction.LengthSquared() <= 0f || !float.IsFinite(direction.LengthSquared()))
        {
            return Vec3.Zero;
        }
        if (!raycaster.Raycast(nearPoint, Vec3.Normalize(direction), RayLength, _touchWorldPositionDetectionLayer, out RaycastHit hit))
        {
            return Vec3.Zero;
        }
        return overrideZ ? new Vec3(hit.Point.X, hit.Point.Y, zOverride) : hit.Point;
    }

    public Vec3 GetMouseWorldPosition(bool overrideZ, float zOverride) =>
        CalculateTouchToWorldPosition(new Vec3(TouchPosition.X, TouchPosition.Y, 0f), overrideZ, zOverride);

    private void DetectTouch()
    {
        InputSystem input = Engine.Input;
        switch (_type)
        {
            case InputType.Keyboard:
                // Keyboard input sets only this flag: it raises no signals and leaves
                // TouchPosition and TouchLocationType as they were.
                IsTouching = input.GetAxis(InputSystem.HorizontalAxis) != 0f;
                break;
            case InputType.PC:
                DetectMouse(input);
                break;
            default:
                DetectTouches(input);
                break;
        }
    }

    private void DetectMouse(InputSystem input)
    {
        IsTouching = input.MouseHeld;
        Vec2 mouse = input.MousePosition;
        // Signals go out before TouchPosition is refreshed, so listeners should use the position
        // they are handed.
        if (input.MousePressed)
        {
            TouchBeganEvent.Raise(new Vec3(mouse.X, mouse.Y, 0f));
        }
        if (input.MouseReleased)
        {
            TouchEndedEvent.Raise();
        }
        bool held = input.MouseHeld;
        TouchPosition = held ? mouse : Vec2.Zero;
        TouchLocationType = held ? LocationOf(TouchPosition.X) : TouchLocation.None;
    }

    private void DetectTouches(InputSystem input)
    {
        IsTouching = input.TouchCount > 0;
        Vec2 lastLookedAt = Vec2.Zero;
        if (SingleTouch)
        {
            if (input.TouchCount > 0)
            {
                TouchPoint touch = input.GetTouch(0);
                FollowSingleTouch(touch);
                // Kept from the touch already read, because a listener may have changed the touch
                // list by now.
                lastLookedAt = touch.Position;
            }
        }
        else
        {
            // Listeners run inside the loop, so the count is read afresh for every touch.
            for (int i = 0; i < input.TouchCount; i++)
            {
                TouchPoint touch = input.GetTouch(i);
                if (touch.Phase == TouchPhase.Began)
                {
                    TouchBeganEvent.Raise(new Vec3(touch.Position.X, touch.Position.Y, 0f));
                }
                else if (touch.Phase == TouchPhase.Ended)
                {
                    TouchEndedEvent.Raise();
                }
                // With several fingers down, the last one in the list decides TouchPosition and
                // the screen half.
                lastLookedAt = touch.Position;
            }
        }
        bool touching = input.TouchCount > 0;
        TouchPosition = touching ? lastLookedAt : Vec2.Zero;
        TouchLocationType = touching ? LocationOf(TouchPosition.X) : TouchLocation.None;
    }

    private void FollowSingleTouch(TouchPoint touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                // The drag needs a starting world point before the first move, otherwise that move
                // would be measured from the previous touch's end value.
                _previousPosition = CalculateTouchToWorldPosition(new Vec3(touch.Position, 0f), false, 0f);
                TouchBeganEvent.Raise(new Vec3(touch.Position.X, touch.Position.Y, 0f));
                break;
            case TouchPhase.Moved:
                Vec3 world = CalculateTouchToWorldPosition(new Vec3(touch.Position, 0f), false, 0f);
                // Previous minus current: a finger going from world x 1 to x 3 sends -2, which
                // listeners subtract to follow it.
                TouchMovedEvent.Raise(_previousPosition - world);
                _previousPosition = world;
                break;
            case TouchPhase.Ended:
                _previousPosition = Vec3.Zero;
                TouchEndedEvent.Raise();
                break;
        }
    }

    private void DetectSwipe()
    {
        InputSystem input = Engine.Input;
        // A mouse swipe is read from the mouse alone: a desktop reports no touches, and waiting for
        // one would leave the PC type without swipes.
        bool mobile = _type == InputType.Mobile;
        // Keyboard input leaves here, and so does a mobile frame without touches, since
        // GetTouch(0) needs at least one.
        if ((mobile && input.TouchCount == 0) || (!mobile && _type != InputType.PC))
        {
            return;
        }
        TouchPoint touch = mobile ? input.GetTouch(0) : default;
        if (mobile && touch.Phase == TouchPhase.Began)
        {
            _firstPressPos = touch.Position;
        }
        if (!mobile && input.MousePressed)
        {
            _firstPressPos = input.MousePosition;
        }
        // A swipe is judged only on release, from the straight line between press and release; the
        // path between them does not count.
        bool ends = mobile ? touch.Phase == TouchPhase.Ended : input.MouseReleased;
        if (!ends)
        {
            return;
        }
        _secondPressPos = mobile ? touch.Position : input.MousePosition;
        _currentSwipe = _secondPressPos - _firstPressPos;
        float length = _currentSwipe.Length();
        // With the default 200, a press at (100, 100) released at (400, 150) has length about 304
        // and passes as Right.
        if (length < _minSwipeLength)
        {
            return;
        }
        _currentSwipe = length > 0.00001f ? _currentSwipe / length : Vec2.Zero;
        // Matters when the minimum length is set to 0: a motionless tap would otherwise reach
        // DirectionOf as (0, 0) and be reported as Up.
        if (Vec2.DistanceSquared(_secondPressPos, _firstPressPos) < 1e-10f)
        {
            return;
        }
        SwipeEvent.Raise(DirectionOf(_currentSwipe));
    }

    private static SwipeType DirectionOf(Vec2 swipe)
    {
        // The larger axis wins and a tie counts as vertical, so (1, 1) is Up and (1, -1) is Down.
        if (MathF.Abs(swipe.X) > MathF.Abs(swipe.Y))
        {
            return swipe.X < 0f ? SwipeType.Left : SwipeType.Right;
        }
        return swipe.Y < 0f ? SwipeType.Down : SwipeType.Up;
    }

    /// <summary>
    /// The exact middle belongs to the right half: at width 1080, x 539 is Left and x 540 is Right.
    /// </summary>
    private TouchLocation LocationOf(float x) => x < _screenWidth * CentreFraction ? TouchLocation.Left : TouchLocation.Right;

    /// <summary>The camera taken on creation; one enabled later in the scene is picked up on first use.</summary>
    private Camera? MainCamera()
    {
        // Checked on each call, so a camera that has been destroyed is replaced by the current
        // main one.
        if (!_camera.IsAlive())
        {
            _camera = Camera.Main;
        }
        return _camera;
    }
}
