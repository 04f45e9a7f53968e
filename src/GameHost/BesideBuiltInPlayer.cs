using Platform.Input;

namespace GameHost;

/// <summary>
/// The input of a window the built-in player plays in: the player's scripted device, and of the
/// window's own events only what is the window's and the host's (its size, its focus, the hot keys
/// F11, Alt+Enter, F12, F9 and M), so someone watching can still go full screen, take a picture, save the last minute or mute,
/// while the game itself answers the built-in player alone.
/// </summary>
internal sealed class BesideBuiltInPlayer(ScriptedInputDevice player, IInputDevice window) : IInputDevice
{
    private readonly List<InputEvent> _window = new(32);

    public void ReadEvents(List<InputEvent> events)
    {
        player.ReadEvents(events);
        _window.Clear();
        window.ReadEvents(_window);
        foreach (InputEvent e in _window)
        {
            if (IsTheWindows(e))
            {
                events.Add(e);
            }
        }
    }

    private static bool IsTheWindows(InputEvent e) => e.Kind switch
    {
        InputEventKind.Resize or InputEventKind.Focus => true,
        InputEventKind.KeyDown or InputEventKind.KeyUp => e.Key is Key.F11 or Key.F12 or Key.F9 or Key.M or Key.Enter or Key.LeftAlt or Key.RightAlt,
        _ => false,
    };
}
