using System.Numerics;

namespace Platform.Input;

/// <summary>
/// Raw input as of the current frame. The window backend fills it from the real devices; tests
/// and the built-in player drive a scripted one. Screen positions have their origin at the
/// bottom-left, y up, in pixels.
/// </summary>
public interface IInputDevice
{
    /// <summary>Called once at the start of every frame, before anything reads the device.</summary>
    void BeginFrame();

    IReadOnlyList<TouchPoint> Touches { get; }

    bool MouseHeld { get; }

    bool MousePressed { get; }

    bool MouseReleased { get; }

    Vector2 MousePosition { get; }

    bool KeyDown(Key key);

    bool KeyHeld(Key key);

    /// <summary>Whether the mouse's second (right) button is held; a device without one never holds it.</summary>
    bool SecondaryHeld => false;

    /// <summary>Whether the second button went down in this frame.</summary>
    bool SecondaryPressed => false;

    /// <summary>How far the mouse wheel turned in this frame, in notches; positive away from the player.</summary>
    float WheelDelta => 0f;
}
