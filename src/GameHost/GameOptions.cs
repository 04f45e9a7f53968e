namespace GameHost;

/// <summary>How one run of a game was asked to behave, from the command line.</summary>
public sealed record GameOptions
{
    public required string DataDirectory { get; init; }

    /// <summary>True when --data-dir named the folder; a replay writes the player's progress only then.</summary>
    public bool DataDirectoryGiven { get; init; }

    public int? Seed { get; init; }

    public bool ResetProgress { get; init; }

    public bool Headless { get; init; }

    public long? Frames { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Which built-in player plays, with <see cref="Autoplay"/>.</summary>
    public BuiltInPlayerKind Player { get; init; }

    public int? Levels { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? StatsPath { get; init; }

    public int? Width { get; init; }

    public int? Height { get; init; }

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    public string? ContentDirectory { get; init; }

    /// <summary>The values of the game's own options given on the command line, by option name; paths made absolute.</summary>
    public IReadOnlyDictionary<string, string> GameValues { get; init; } = new Dictionary<string, string>();

    /// <summary>The session file --record writes.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The session file --replay plays back.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>With <see cref="ReplayPath"/> in a window: as fast as possible rather than at the recorded pace.</summary>
    public bool Fast { get; init; }
}
