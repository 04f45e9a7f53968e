using System.Numerics;
using Platform.Common;

namespace Platform.Input;

/// <summary>
/// What components read: the state of this frame, derived from the events the device delivered for
/// it (held, pressed and released mouse button and keys, touches with their phases, the mouse's
/// position, the focus), and the "Horizontal" axis made from the keys. The device's events are the
/// only source, so a script or a recorded session that delivers the same events reads the same.
/// </summary>
public sealed class InputSystem(IInputDevice device)
{
    public const string HorizontalAxis = "Horizontal";

    /// <summary>The pointer number of the mouse's main button in pointer events.</summary>
    public const int MousePointer = 0;

    /// <summary>The pointer number of the mouse's second (right) button in pointer events.</summary>
    public const int SecondaryPointer = -1;

    private static readonly int KeySlots = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    private readonly List<InputEvent> _events = new(64);
    private readonly List<TouchPoint> _touches = [];
    private readonly List<TouchPoint> _mouseTouch = new(1);
    private readonly bool[] _keyHeld = new bool[KeySlots];
    private readonly bool[] _keyDown = new bool[KeySlots];
    private Vector2 _lastMouse;

    public IInputDevice Device { get; } = device;

    /// <summary>The pointer number of the finger a device reports with <paramref name="touchId"/>.</summary>
    public static int FingerPointer(int touchId) => touchId + 1;

    /// <summary>The events of this frame, in the order the device delivered them.</summary>
    public IReadOnlyList<InputEvent> Events => _events;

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

    public IReadOnlyList<TouchPoint> Touches => MouseIsTouch && _touches.Count == 0 ? _mouseTouch : _touches;

    public TouchPoint GetTouch(int index) => Touches[index];

    public bool MouseHeld { get; private set; }

    public bool MousePressed { get; private set; }

    public bool MouseReleased { get; private set; }

    public Vector2 MousePosition { get; private set; }

    /// <summary>Whether the mouse's second (right) button is held.</summary>
    public bool SecondaryHeld { get; private set; }

    /// <summary>Whether the second button went down since the last frame.</summary>
    public bool SecondaryPressed { get; private set; }

    /// <summary>How far the mouse wheel turned since the last frame, in notches; positive away from the player.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Whether the window is in front (has the focus and is not minimised); true until a device says otherwise.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True in the frame whose events took the focus away (the window went to the background).</summary>
    public bool FocusLost { get; private set; }

    /// <summary>Pressed since the last frame, however soon it went up again.</summary>
    public bool KeyDown(Key key) => Slot(key) is int i && _keyDown[i];

    /// <summary>Down now, or pressed since the last frame.</summary>
    public bool KeyHeld(Key key) => Slot(key) is int i && (_keyHeld[i] || _keyDown[i]);

    /// <summary>A named axis in -1..1, 0 at rest. "Horizontal" is the left/right arrows and A/D.</summary>
    public float GetAxis(string name)
    {
        if (name != HorizontalAxis)
        {
            return 0f;
        }
        float value = 0f;
        if (KeyHeld(Key.Left) || KeyHeld(Key.A))
        {
            value -= 1f;
        }
        if (KeyHeld(Key.Right) || KeyHeld(Key.D))
        {
            value += 1f;
        }
        return value;
    }

    internal void BeginFrame()
    {
        MousePressed = false;
        MouseReleased = false;
        SecondaryPressed = false;
        WheelDelta = 0f;
        FocusLost = false;
        Array.Clear(_keyDown);
        AgeTouches();
        _events.Clear();
        Device.ReadEvents(_events);
        for (int i = 0; i < _events.Count; i++)
        {
            Apply(_events[i]);
        }
        ReadMouseAsTouch();
        DeviceRead.Raise();
    }

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp when e.Pointer == MousePointer:
                MousePosition = e.Position;
                if (e.Kind == InputEventKind.PointerDown)
                {
                    MousePressed = true;
                    MouseHeld = true;
                }
                else if (e.Kind == InputEventKind.PointerUp)
                {
                    MouseReleased = true;
                    MouseHeld = false;
                }
                break;
            case InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp when e.Pointer == SecondaryPointer:
                MousePosition = e.Position;
                if (e.Kind == InputEventKind.PointerDown)
                {
                    SecondaryPressed = true;
                    SecondaryHeld = true;
                }
                else if (e.Kind == InputEventKind.PointerUp)
                {
                    SecondaryHeld = false;
                }
                break;
            case InputEventKind.Wheel:
                WheelDelta += e.Position.Y;
                break;
            case InputEventKind.PointerDown when e.Pointer > 0:
                SetTouch(e.Pointer - 1, e.Position, TouchPhase.Began);
                break;
            case InputEventKind.PointerMove when e.Pointer > 0:
                SetTouch(e.Pointer - 1, e.Position, TouchPhase.Moved);
                break;
            case InputEventKind.PointerUp when e.Pointer > 0:
                EndTouch(e.Pointer - 1, e.Position);
                break;
            case InputEventKind.KeyDown when Slot(e.Key) is int down:
                _keyDown[down] = true;
                _keyHeld[down] = true;
                break;
            case InputEventKind.KeyUp when Slot(e.Key) is int up:
                _keyHeld[up] = false;
                break;
            case InputEventKind.Focus:
                bool focused = e.Value != 0;
                FocusLost |= HasFocus && !focused;
                HasFocus = focused;
                break;
        }
    }

    /// <summary>Since the last frame, fingers that began or moved stand still and lifted ones are gone.</summary>
    private void AgeTouches()
    {
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            TouchPoint t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Cancelled)
            {
                _touches.RemoveAt(i);
            }
            else if (t.Phase is TouchPhase.Began or TouchPhase.Moved)
            {
                _touches[i] = t with { Phase = TouchPhase.Stationary };
            }
        }
    }

    private void SetTouch(int id, Vector2 position, TouchPhase phase)
    {
        int index = IndexOf(id);
        if (index < 0)
        {
            _touches.Add(new TouchPoint(id, position, phase));
            return;
        }
        // A finger put down and moved before the frame looks still began in this frame.
        TouchPhase now = phase == TouchPhase.Moved && _touches[index].Phase == TouchPhase.Began ? TouchPhase.Began : phase;
        _touches[index] = new TouchPoint(id, position, now);
    }

    private void EndTouch(int id, Vector2 position)
    {
        int index = IndexOf(id);
        if (index >= 0)
        {
            _touches[index] = new TouchPoint(id, position, TouchPhase.Ended);
        }
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    private void ReadMouseAsTouch()
    {
        _mouseTouch.Clear();
        Vector2 at = MousePosition;
        if (MousePressed)
        {
            _mouseTouch.Add(new TouchPoint(0, at, TouchPhase.Began));
        }
        else if (MouseReleased)
        {
            _mouseTouch.Add(new TouchPoint(0, at, TouchPhase.Ended));
        }
        else if (MouseHeld)
        {
            _mouseTouch.Add(new TouchPoint(0, at, Vector2.DistanceSquared(at, _lastMouse) > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary));
        }
        _lastMouse = at;
    }

    /// <summary>The key's place in the tables; null for a key this build does not know (from a newer recording).</summary>
    private static int? Slot(Key key) => (int)key is >= 0 and var i && i < KeySlots ? i : null;
}
