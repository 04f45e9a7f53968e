using Platform.Input;

namespace GameHost.Sessions;

/// <summary>
/// The input device of a replay: delivers exactly the recorded events of the frame playing, never
/// the window's own input. A window that replays is sized as the recorded one was, so the picture
/// fits the screen the recorded frames had.
/// </summary>
public sealed class ReplayInputDevice(SessionPlayback playback, Action<int, int>? resizeWindow = null) : IInputDevice
{
    public void ReadEvents(List<InputEvent> events)
    {
        foreach (InputEvent e in playback.FrameEvents)
        {
            events.Add(e);
            if (e.Kind == InputEventKind.Resize && e.Value > 0 && e.Value2 > 0)
            {
                resizeWindow?.Invoke(e.Value, e.Value2);
            }
        }
    }
}
