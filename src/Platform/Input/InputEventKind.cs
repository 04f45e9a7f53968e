namespace Platform.Input;

/// <summary>What happened in one input event. The numbers are stored in recorded sessions: append, never renumber.</summary>
public enum InputEventKind : byte
{
    /// <summary>A pointer (the mouse's main button or a finger) went down at <see cref="InputEvent.Position"/>.</summary>
    PointerDown = 1,

    /// <summary>A pointer moved to <see cref="InputEvent.Position"/>, held or not.</summary>
    PointerMove = 2,

    /// <summary>A pointer came up at <see cref="InputEvent.Position"/>.</summary>
    PointerUp = 3,

    /// <summary><see cref="InputEvent.Key"/> went down.</summary>
    KeyDown = 4,

    /// <summary><see cref="InputEvent.Key"/> came up.</summary>
    KeyUp = 5,

    /// <summary>One typed character, <see cref="InputEvent.Value"/> a Unicode code point.</summary>
    Text = 6,

    /// <summary>The window gained (<see cref="InputEvent.Value"/> 1) or lost (0) the focus.</summary>
    Focus = 7,

    /// <summary>The window's drawing area is now <see cref="InputEvent.Value"/> by <see cref="InputEvent.Value2"/> pixels.</summary>
    Resize = 8,

    /// <summary>The mouse wheel turned by <see cref="InputEvent.Position"/>.Y notches, positive away from the player.</summary>
    Wheel = 9,
}
