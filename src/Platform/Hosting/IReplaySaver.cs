namespace Platform.Hosting;

/// <summary>
/// Saves the last minute of play as a file a player can send: the host offers it among the engine's
/// services while it records the run, and a pause panel's button asks it.
/// </summary>
public interface IReplaySaver
{
    /// <summary>Saves the last minute of play; returns the file, or null when it could not be saved (the log says why).</summary>
    string? SaveLastMinute();
}
