using System.Numerics;
using Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Mouse, touch, keys, typed text, focus and the window's size, as events. Positions are converted
/// once, here, from the window's top-left origin in screen units to our bottom-left origin in render
/// pixels. Key presses come from the window library's queue of presses, not from the keys' state at
/// the frame: a key pressed and released between two frames is already up when the frame looks, and
/// is still delivered as pressed, then released.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private const int Backspace = '\b';
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly bool[] _held = new bool[AllKeys.Length];
    private readonly bool[] _pressed = new bool[AllKeys.Length];
    private readonly List<TouchPoint> _touches = [];
    private readonly List<TouchPoint> _previous = [];
    private Vector2 _mouse = new(float.NaN);
    private bool _mouseHeld;
    private bool _secondaryHeld;
    private bool _wasFocused;
    private bool _inFront = true;
    private int _width;
    private int _height;

    /// <summary>Reads the devices for the frame about to run, once per frame, after the window library has taken in the latest events.</summary>
    public void ReadEvents(List<InputEvent> events)
    {
        ReadWindow(events);
        ReadMouse(events);
        ReadKeys(events);
        ReadText(events);
        ReadTouches(events);
    }

    /// <summary>Converts a window position (top-left origin, screen units) to ours.</summary>
    public static Vector2 ToOurs(Vector2 window)
    {
        int screenW = Math.Max(1, RL.GetScreenWidth());
        int screenH = Math.Max(1, RL.GetScreenHeight());
        float kx = RL.GetRenderWidth() / (float)screenW;
        float ky = RL.GetRenderHeight() / (float)screenH;
        return new Vector2(window.X * kx, RL.GetRenderHeight() - window.Y * ky);
    }

    private void ReadWindow(List<InputEvent> events)
    {
        int width = RL.GetRenderWidth();
        int height = RL.GetRenderHeight();
        if (width > 0 && height > 0 && (width != _width || height != _height))
        {
            _width = width;
            _height = height;
            events.Add(InputEvent.Resize(width, height));
        }
        bool focused = RL.IsWindowFocused();
        _wasFocused |= focused;
        // A window that never had the focus (as under a bare virtual screen) is not in the background.
        bool inFront = !RL.IsWindowMinimized() && (focused || !_wasFocused);
        if (inFront != _inFront)
        {
            _inFront = inFront;
            events.Add(InputEvent.Focus(inFront));
        }
    }

    private void ReadMouse(List<InputEvent> events)
    {
        Vector2 at = ToOurs(RL.GetMousePosition());
        if (at != _mouse)
        {
            _mouse = at;
            events.Add(InputEvent.PointerMove(InputSystem.MousePointer, at));
        }
        bool held = RL.IsMouseButtonDown(MouseButton.Left);
        if (RL.IsMouseButtonPressed(MouseButton.Left) || (held && !_mouseHeld))
        {
            events.Add(InputEvent.PointerDown(InputSystem.MousePointer, at));
        }
        if (RL.IsMouseButtonReleased(MouseButton.Left) || (!held && _mouseHeld))
        {
            events.Add(InputEvent.PointerUp(InputSystem.MousePointer, at));
        }
        _mouseHeld = held;
        bool secondary = RL.IsMouseButtonDown(MouseButton.Right);
        if (RL.IsMouseButtonPressed(MouseButton.Right) || (secondary && !_secondaryHeld))
        {
            events.Add(InputEvent.PointerDown(InputSystem.SecondaryPointer, at));
        }
        if (RL.IsMouseButtonReleased(MouseButton.Right) || (!secondary && _secondaryHeld))
        {
            events.Add(InputEvent.PointerUp(InputSystem.SecondaryPointer, at));
        }
        _secondaryHeld = secondary;
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0f && float.IsFinite(wheel))
        {
            events.Add(InputEvent.Wheel(wheel));
        }
    }

    private void ReadKeys(List<InputEvent> events)
    {
        Array.Clear(_pressed);
        // The queue holds every press since the last frame, in order, however short; it empties
        // itself when the window library takes in the next events, so it is read whole once a frame.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            int index = IndexOf((KeyboardKey)code);
            if (index >= 0 && !_pressed[index])
            {
                _pressed[index] = true;
                events.Add(InputEvent.KeyDown(AllKeys[index]));
            }
        }
        for (int i = 0; i < AllKeys.Length; i++)
        {
            KeyboardKey native = ToNative(AllKeys[i]);
            if (native == KeyboardKey.Null)
            {
                continue;
            }
            bool down = RL.IsKeyDown(native);
            // The state still catches a press the queue had no room for.
            if (!_pressed[i] && (RL.IsKeyPressed(native) || (down && !_held[i])))
            {
                _pressed[i] = true;
                events.Add(InputEvent.KeyDown(AllKeys[i]));
            }
            if (!down && (_held[i] || _pressed[i]))
            {
                events.Add(InputEvent.KeyUp(AllKeys[i]));
            }
            _held[i] = down;
        }
    }

    private void ReadText(List<InputEvent> events)
    {
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c > 0)
            {
                events.Add(InputEvent.Text(c));
            }
        }
        // Backspace erases as typed text does, once on the press and again as the key repeats.
        if (_pressed[(int)Key.Backspace] || RL.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            events.Add(InputEvent.Text(Backspace));
        }
    }

    private static int IndexOf(KeyboardKey native)
    {
        for (int i = 0; i < AllKeys.Length; i++)
        {
            if (ToNative(AllKeys[i]) == native)
            {
                return i;
            }
        }
        return -1;
    }

    private void ReadTouches(List<InputEvent> events)
    {
        _previous.Clear();
        _previous.AddRange(_touches);
        _touches.Clear();
        int count = RL.GetTouchPointCount();
        // The desktop window reports the held mouse as one touch; that is the mouse, not a finger.
        bool mirrorsMouse = count == 1 && _mouseHeld && Vector2.DistanceSquared(RL.GetTouchPosition(0), RL.GetMousePosition()) < 0.25f;
        if (!mirrorsMouse)
        {
            for (int i = 0; i < count; i++)
            {
                int id = RL.GetTouchPointId(i);
                Vector2 position = ToOurs(RL.GetTouchPosition(i));
                int before = IndexOf(_previous, id);
                if (before < 0)
                {
                    events.Add(InputEvent.PointerDown(InputSystem.FingerPointer(id), position));
                }
                else if (Vector2.DistanceSquared(_previous[before].Position, position) > 0.01f)
                {
                    events.Add(InputEvent.PointerMove(InputSystem.FingerPointer(id), position));
                }
                _touches.Add(new TouchPoint(id, position, TouchPhase.Stationary));
            }
        }
        foreach (TouchPoint p in _previous)
        {
            if (IndexOf(_touches, p.Id) < 0)
            {
                events.Add(InputEvent.PointerUp(InputSystem.FingerPointer(p.Id), p.Position));
            }
        }
    }

    private static int IndexOf(List<TouchPoint> touches, int id)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    internal static KeyboardKey ToNative(Key key) => key switch
    {
        Key.A => KeyboardKey.A,
        Key.D => KeyboardKey.D,
        Key.F => KeyboardKey.F,
        Key.M => KeyboardKey.M,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.F11 => KeyboardKey.F11,
        Key.F12 => KeyboardKey.F12,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Backspace => KeyboardKey.Backspace,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.Z => KeyboardKey.Z,
        Key.Y => KeyboardKey.Y,
        Key.S => KeyboardKey.S,
        Key.P => KeyboardKey.P,
        Key.E => KeyboardKey.E,
        Key.G => KeyboardKey.G,
        Key.I => KeyboardKey.I,
        Key.L => KeyboardKey.L,
        Key.X => KeyboardKey.X,
        Key.Delete => KeyboardKey.Delete,
        Key.Equal => KeyboardKey.Equal,
        Key.Minus => KeyboardKey.Minus,
        Key.KeypadAdd => KeyboardKey.KpAdd,
        Key.KeypadSubtract => KeyboardKey.KpSubtract,
        Key.F9 => KeyboardKey.F9,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        _ => KeyboardKey.Null,
    };
}
