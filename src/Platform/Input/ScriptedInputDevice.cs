using System.Numerics;

namespace Platform.Input;

/// <summary>
/// An input device driven by code: whatever a player can do, as events. Press, move and release
/// the mouse, put fingers down and lift them, press, release and tap keys, type text, move the
/// focus, resize the window; each call is seen by the next frame, in the order of the calls.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly List<InputEvent> _pending = [];
    private readonly Dictionary<int, Vector2> _fingers = [];
    private Vector2 _mouse;

    public void ReadEvents(List<InputEvent> events)
    {
        events.AddRange(_pending);
        _pending.Clear();
    }

    /// <summary>Delivers any event as it is.</summary>
    public void Send(InputEvent e) => _pending.Add(e);

    public void MoveMouse(Vector2 position)
    {
        _mouse = position;
        Send(InputEvent.PointerMove(InputSystem.MousePointer, position));
    }

    public void PressMouse(Vector2 position)
    {
        _mouse = position;
        Send(InputEvent.PointerDown(InputSystem.MousePointer, position));
    }

    public void ReleaseMouse() => Send(InputEvent.PointerUp(InputSystem.MousePointer, _mouse));

    /// <summary>Presses the second (right) mouse button at a position; it stays held until released.</summary>
    public void PressSecondary(Vector2 position)
    {
        _mouse = position;
        Send(InputEvent.PointerDown(InputSystem.SecondaryPointer, position));
    }

    public void ReleaseSecondary() => Send(InputEvent.PointerUp(InputSystem.SecondaryPointer, _mouse));

    /// <summary>Turns the wheel by some notches (positive away from the player).</summary>
    public void TurnWheel(float notches) => Send(InputEvent.Wheel(notches));

    public void PressKey(Key key) => Send(InputEvent.KeyDown(key));

    public void ReleaseKey(Key key) => Send(InputEvent.KeyUp(key));

    /// <summary>Taps a key: down and up again before the next frame, which reads it as pressed (and held) once.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>Types text into the focused field; "\b" erases a character, as Backspace does.</summary>
    public void Type(string text)
    {
        foreach (System.Text.Rune rune in text.EnumerateRunes())
        {
            Send(InputEvent.Text(rune.Value));
        }
    }

    /// <summary>The window gains or loses the focus (goes to the background).</summary>
    public void Focus(bool focused) => Send(InputEvent.Focus(focused));

    public void Resize(int width, int height) => Send(InputEvent.Resize(width, height));

    public void TouchBegin(int id, Vector2 position)
    {
        _fingers[id] = position;
        Send(InputEvent.PointerDown(InputSystem.FingerPointer(id), position));
    }

    public void TouchMove(int id, Vector2 position)
    {
        _fingers[id] = position;
        Send(InputEvent.PointerMove(InputSystem.FingerPointer(id), position));
    }

    public void TouchEnd(int id)
    {
        if (_fingers.Remove(id, out Vector2 position))
        {
            Send(InputEvent.PointerUp(InputSystem.FingerPointer(id), position));
        }
    }
}
