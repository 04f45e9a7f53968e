using System.Numerics;
using Platform.Common;

namespace Platform.Input;

/// <summary>What components read: the device of this frame and the "Horizontal" axis made from its keys.</summary>
public sealed class InputSystem(IInputDevice device)
{
    public const string HorizontalAxis = "Horizontal";

    public IInputDevice Device { get; } = device;

    /// <summary>
    /// Raised every frame right after the device is read, before any component runs: where a host
    /// binds its keys (Esc's pause), so they answer a scripted press as they answer the keyboard.
    /// </summary>
    public Signal DeviceRead { get; } = new();

    public int TouchCount => Device.Touches.Count;

    public IReadOnlyList<TouchPoint> Touches => Device.Touches;

    public TouchPoint GetTouch(int index) => Device.Touches[index];

    public bool MouseHeld => Device.MouseHeld;

    public bool MousePressed => Device.MousePressed;

    public bool MouseReleased => Device.MouseReleased;

    public Vector2 MousePosition => Device.MousePosition;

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
        DeviceRead.Raise();
    }
}
