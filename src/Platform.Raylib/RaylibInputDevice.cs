using System.Numerics;
using Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Mouse, touch and keys from the window. Positions are converted once, here, from the window's
/// top-left origin in screen units to our bottom-left origin in render pixels. Key presses come
/// from the window library's queue of presses, not from the keys' state at the frame: a key
/// pressed and released between two frames is already up when the frame looks, and still counts
/// as pressed (and held) that frame.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly bool[] _down = new bool[AllKeys.Length];
    private readonly bool[] _held = new bool[AllKeys.Length];
    private readonly List<TouchPoint> _touches = [];
    private readonly List<TouchPoint> _previous = [];
    private bool _captured;

    public IReadOnlyList<TouchPoint> Touches => _touches;

    public bool MouseHeld { get; private set; }

    public bool MousePressed { get; private set; }

    public bool MouseReleased { get; private set; }

    public Vector2 MousePosition { get; private set; }

    public bool SecondaryHeld { get; private set; }

    public bool SecondaryPressed { get; private set; }

    public float WheelDelta { get; private set; }

    /// <summary>
    /// Reads the devices for the frame about to run: once per frame, after the window library has
    /// taken in the latest events. The window host calls it before its hot keys, so they and the
    /// engine see the same presses; the engine's <see cref="BeginFrame"/> then reads nothing again.
    /// </summary>
    public void Capture()
    {
        _captured = true;
        MouseHeld = RL.IsMouseButtonDown(MouseButton.Left);
        MousePressed = RL.IsMouseButtonPressed(MouseButton.Left);
        MouseReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        MousePosition = ToOurs(RL.GetMousePosition());
        SecondaryHeld = RL.IsMouseButtonDown(MouseButton.Right);
        SecondaryPressed = RL.IsMouseButtonPressed(MouseButton.Right);
        WheelDelta = RL.GetMouseWheelMove();
        ReadKeys();
        ReadTouches();
    }

    public void BeginFrame()
    {
        if (!_captured)
        {
            Capture();
        }
        _captured = false;
    }

    public bool KeyDown(Key key) => _down[(int)key];

    public bool KeyHeld(Key key) => _held[(int)key];

    /// <summary>Converts a window position (top-left origin, screen units) to ours.</summary>
    public static Vector2 ToOurs(Vector2 window)
    {
        int screenW = Math.Max(1, RL.GetScreenWidth());
        int screenH = Math.Max(1, RL.GetScreenHeight());
        float kx = RL.GetRenderWidth() / (float)screenW;
        float ky = RL.GetRenderHeight() / (float)screenH;
        return new Vector2(window.X * kx, RL.GetRenderHeight() - window.Y * ky);
    }

    private void ReadKeys()
    {
        Array.Clear(_down);
        // The queue holds every press since the last frame, in order, however short; it empties
        // itself when the window library takes in the next events, so it is read whole once a frame.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            int index = IndexOf((KeyboardKey)code);
            if (index >= 0)
            {
                _down[index] = true;
            }
        }
        for (int i = 0; i < AllKeys.Length; i++)
        {
            KeyboardKey native = ToNative(AllKeys[i]);
            if (native == KeyboardKey.Null)
            {
                continue;
            }
            // The state still catches a press the queue had no room for.
            _down[i] |= RL.IsKeyPressed(native);
            _held[i] = _down[i] || RL.IsKeyDown(native);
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

    private void ReadTouches()
    {
        _previous.Clear();
        foreach (TouchPoint t in _touches)
        {
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Cancelled))
            {
                _previous.Add(t);
            }
        }
        _touches.Clear();
        int count = RL.GetTouchPointCount();
        // The desktop window reports the held mouse as one touch; that is the mouse, not a finger.
        bool mirrorsMouse = count == 1 && MouseHeld && Vector2.DistanceSquared(RL.GetTouchPosition(0), RL.GetMousePosition()) < 0.25f;
        if (!mirrorsMouse)
        {
            for (int i = 0; i < count; i++)
            {
                int id = RL.GetTouchPointId(i);
                Vector2 position = ToOurs(RL.GetTouchPosition(i));
                int before = IndexOf(_previous, id);
                TouchPhase phase = before < 0 ? TouchPhase.Began
                    : Vector2.DistanceSquared(_previous[before].Position, position) > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary;
                _touches.Add(new TouchPoint(id, position, phase));
            }
        }
        foreach (TouchPoint p in _previous)
        {
            if (IndexOf(_touches, p.Id) < 0)
            {
                _touches.Add(p with { Phase = TouchPhase.Ended });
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
        _ => KeyboardKey.Null,
    };
}
