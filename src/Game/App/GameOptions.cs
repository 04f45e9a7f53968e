/// <summary>How one run of the game was asked to behave, from the command line.</summary>
public sealed record GameOptions
{
    public string DataDirectory { get; init; } = DefaultDataDirectory();

    /// <summary>
    /// Null leaves the choice of seed to the engine, which is handed this value as it stands.
    /// </summary>
    public int? Seed { get; init; }

    public bool ResetProgress { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// The count is checked before each frame, so 0 runs none; null sets no limit here.
    /// </summary>
    public long? Frames { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>
    /// Compared with the built-in player's wins, so it has no effect while no player is attached.
    /// </summary>
    public int? Levels { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? StatsPath { get; init; }

    public int? Width { get; init; }

    public int? Height { get; init; }

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    public string? ContentDirectory { get; init; }

    /// <summary>XDG_DATA_HOME/demolition on Linux, the local application data folder elsewhere.</summary>
    public static string DefaultDataDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An unset, empty or relative value falls through to the system's own folder.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "demolition");
        }
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // GetFolderPath gives an empty string for a folder that does not exist; a home of /home/me
        // then yields /home/me/.local/share/demolition.
        if (string.IsNullOrEmpty(local))
        {
            local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(local, "demolition");
    }
}
