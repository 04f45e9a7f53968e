using Platform.Hosting;
using Platform.Logging;

namespace GameHost.Sessions;

/// <summary>F9 and the pause panel's button: the last minute of the recorded run goes to the data folder's replays/.</summary>
public sealed class LastMinuteSaver(SessionRecording recording, Logger log) : IReplaySaver
{
    public string? SaveLastMinute()
    {
        try
        {
            string path = recording.SaveLastMinute(DateTime.Now);
            log.Info($"Saved the last {SessionRecording.LastSeconds:0} seconds of play to {path}{(recording.Header.PhysicsDeterministic ? "" : " (physics ran in its regular mode: the file replays approximately)")}.");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Warning($"The last {SessionRecording.LastSeconds:0} seconds of play could not be saved: {e.Message}");
            return null;
        }
    }
}
