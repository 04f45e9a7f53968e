using Platform.Storage;

namespace GameHost.Sessions;

/// <summary>What a session file says about the run before its frames: enough to start the same run again.</summary>
public sealed record SessionHeader
{
    /// <summary>The format version the file was written in (a writer always writes <see cref="SessionFormat.Version"/>).</summary>
    public int FormatVersion { get; init; } = SessionFormat.Version;

    /// <summary>The game's name, as its descriptor gives it; a file of another game is refused.</summary>
    public required string Game { get; init; }

    /// <summary>The game's version; another version of the same game may still replay, so it is only compared, not required.</summary>
    public required string GameVersion { get; init; }

    /// <summary>The content's fingerprint (<see cref="ContentFingerprint"/>); a file recorded over other content is refused.</summary>
    public required string Content { get; init; }

    public required int Seed { get; init; }

    /// <summary>Whether physics ran in its deterministic mode; only then does a replay end in the same state.</summary>
    public required bool PhysicsDeterministic { get; init; }

    /// <summary>The options that shape play, name and value, in the order the host gave them.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Options { get; init; } = [];

    /// <summary>The preference store as the run began (the player's progress and settings shape play too).</summary>
    public IReadOnlyList<KeyValuePair<string, PrefValue>> Prefs { get; init; } = [];

    /// <summary>
    /// Set on a file saved from the last seconds of play: the frame those seconds begin at. The file
    /// still holds every frame from the start, since only the start is a state a replay can begin from;
    /// a player of the file passes quickly over the frames before this one.
    /// </summary>
    public long? ClipFromFrame { get; init; }

    /// <summary>The value of the option <paramref name="name"/>, or null when the header has none.</summary>
    public string? Option(string name) => Options.FirstOrDefault(o => o.Key == name).Value;
}
