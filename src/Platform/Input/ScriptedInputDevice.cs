using System.Numerics;

namespace Platform.Input;

/// <summary>
/// An input device driven by code. Press, move and release the mouse, put fingers down and
/// lift them, tap keys; each change is seen by the next frame, and one-frame states (pressed,
/// released, key down, touch began or ended) last exactly one frame.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly List<TouchPoint> _touches = [];
    private readonly List<TouchPoint> _pendingTouches = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pendingDown = [];
    private readonly HashSet<Key> _down = [];
    private bool _pendingPress;
    private bool _pendingRelease;
    private bool _pendingHeld;
    private Vector2 _pendingMouse;
    private bool _pendingSecondaryPress;
    private bool _pendingSecondaryHeld;
    private float _pendingWheel;

    public IReadOnlyList<TouchPoint> Touches => _touches;

    public bool MouseHeld { get; private set; }

    public bool MousePressed { get; private set; }

    public bool MouseReleased { get; private set; }

    public Vector2 MousePosition { get; private set; }

    public bool SecondaryHeld { get; private set; }

    public bool SecondaryPressed { get; private set; }

    public float WheelDelta { get; private set; }

    public void BeginFrame()
    {
        MousePressed = _pendingPress;
        MouseReleased = _pendingRelease;
        MouseHeld = _pendingHeld;
        MousePosition = _pendingMouse;
        _pendingPress = false;
        _pendingRelease = false;
        SecondaryPressed = _pendingSecondaryPress;
        SecondaryHeld = _pendingSecondaryHeld;
        WheelDelta = _pendingWheel;
        _pendingSecondaryPress = false;
        _pendingWheel = 0f;

        _down.Clear();
        _down.UnionWith(_pendingDown);
        _pendingDown.Clear();

        _touches.Clear();
        _touches.AddRange(_pendingTouches);
        // Next frame, fingers that began have moved on to stationary and ended ones are gone.
        for (int i = _pendingTouches.Count - 1; i >= 0; i--)
        {
            TouchPoint t = _pendingTouches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Cancelled)
            {
                _pendingTouches.RemoveAt(i);
            }
            else if (t.Phase is TouchPhase.Began or TouchPhase.Moved)
            {
                _pendingTouches[i] = t with { Phase = TouchPhase.Stationary };
            }
        }
    }

    public bool KeyDown(Key key) => _down.Contains(key);

    public bool KeyHeld(Key key) => _held.Contains(key) || _down.Contains(key);

    public void MoveMouse(Vector2 position) => _pendingMouse = position;

    public void PressMouse(Vector2 position)
    {
        _pendingMouse = position;
        _pendingPress = true;
        _pendingHeld = true;
    }

    public void ReleaseMouse()
    {
        _pendingRelease = true;
        _pendingHeld = false;
    }

    /// <summary>Presses the second (right) mouse button at a position; it stays held until released.</summary>
    public void PressSecondary(Vector2 position)
    {
        _pendingMouse = position;
        _pendingSecondaryPress = true;
        _pendingSecondaryHeld = true;
    }

    public void ReleaseSecondary() => _pendingSecondaryHeld = false;

    /// <summary>Turns the wheel by some notches in the next frame (positive away from the player).</summary>
    public void TurnWheel(float notches) => _pendingWheel += notches;

    public void PressKey(Key key)
    {
        _pendingDown.Add(key);
        _held.Add(key);
    }

    public void ReleaseKey(Key key) => _held.Remove(key);

    /// <summary>Taps a key: down for one frame, then up.</summary>
    public void TapKey(Key key) => _pendingDown.Add(key);

    public void TouchBegin(int id, Vector2 position) => SetTouch(new TouchPoint(id, position, TouchPhase.Began));

    public void TouchMove(int id, Vector2 position) => SetTouch(new TouchPoint(id, position, TouchPhase.Moved));

    public void TouchEnd(int id)
    {
        int index = _pendingTouches.FindIndex(t => t.Id == id);
        if (index >= 0)
        {
            _pendingTouches[index] = _pendingTouches[index] with { Phase = TouchPhase.Ended };
        }
    }

    private void SetTouch(TouchPoint touch)
    {
        int index = _pendingTouches.FindIndex(t => t.Id == touch.Id);
        if (index >= 0)
        {
            _pendingTouches[index] = touch;
        }
        else
        {
            _pendingTouches.Add(touch);
        }
    }
}
