namespace Platform.Input;

/// <summary>
/// Where input comes from: the events since the last frame, as data. The window backend turns the
/// real devices into events; tests and the built-in players drive a scripted device; a device that
/// delivers nothing serves runs without a player. What a frame reads (held keys, touches, the mouse)
/// is derived from these events alone, by <see cref="InputSystem"/>.
/// </summary>
public interface IInputDevice
{
    /// <summary>
    /// Appends every event since the last call, in the order they happened. Called once at the start
    /// of every frame, before anything reads the input.
    /// </summary>
    void ReadEvents(List<InputEvent> events);
}
