using System.Numerics;
using Platform.Common;

namespace Platform.Input;

/// <summary>What components read: the device of this frame and the "Horizontal" axis made from its keys.</summary>
public sealed class InputSystem(IInputDevice device)
{
    public const string HorizontalAxis = "Horizontal";

    private readonly List<TouchPoint> _mouseTouch = new(1);
    private Vector2 _lastMouse;

    public IInputDevice Device { get; } = device;

    /// <summary>
    /// While true, a device that reports no touches has the held mouse button read as one touch
    /// (id 0: began on the press, moved or stationary while held, ended on the release), so what a
    /// finger drives can be played with the mouse. A scene turns it on with a <see cref="MouseAsTouch"/>.
    /// </summary>
    public bool MouseIsTouch { get; set; }

    /// <summary>
    /// Raised every frame right after the device is read, before any component runs: where a host
    /// binds its keys (Esc's pause), so they answer a scripted press as they answer the keyboard.
    /// </summary>
    public Signal DeviceRead { get; } = new();

    public int TouchCount => Touches.Count;

    public IReadOnlyList<TouchPoint> Touches => MouseIsTouch && Device.Touches.Count == 0 ? _mouseTouch : Device.Touches;

    public TouchPoint GetTouch(int index) => Touches[index];

    public bool MouseHeld => Device.MouseHeld;

    public bool MousePressed => Device.MousePressed;

    public bool MouseReleased => Device.MouseReleased;

    public Vector2 MousePosition => Device.MousePosition;

    public bool SecondaryHeld => Device.SecondaryHeld;

    public bool SecondaryPressed => Device.SecondaryPressed;

    public float WheelDelta => Device.WheelDelta;

    public bool KeyDown(Key key) => Device.KeyDown(key);

    public bool KeyHeld(Key key) => Device.KeyHeld(key);

    /// <summary>A named axis in -1..1, 0 at rest. "Horizontal" is the left/right arrows and A/D.</summary>
    public float GetAxis(string name)
    {
        if (name != HorizontalAxis)
        {
            return 0f;
        }
        float value = 0f;
        if (Device.KeyHeld(Key.Left) || Device.KeyHeld(Key.A))
        {
            value -= 1f;
        }
        if (Device.KeyHeld(Key.Right) || Device.KeyHeld(Key.D))
        {
            value += 1f;
        }
        return value;
    }

    internal void BeginFrame()
    {
        Device.BeginFrame();
        _mouseTouch.Clear();
        Vector2 at = Device.MousePosition;
        if (Device.MousePressed)
        {
            _mouseTouch.Add(new TouchPoint(0, at, TouchPhase.Began));
        }
        else if (Device.MouseReleased)
        {
            _mouseTouch.Add(new TouchPoint(0, at, TouchPhase.Ended));
        }
        else if (Device.MouseHeld)
        {
            _mouseTouch.Add(new TouchPoint(0, at, Vector2.DistanceSquared(at, _lastMouse) > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary));
        }
        _lastMouse = at;
        DeviceRead.Raise();
    }
}
