namespace Platform.Input;

/// <summary>The keys the game and the library read.</summary>
public enum Key
{
    None,
    A,
    D,
    F,
    M,
    Left,
    Right,
    Up,
    Down,
    Space,
    Enter,
    Escape,
    F11,
    F12,
    LeftAlt,
    RightAlt,
    Backspace,
}
