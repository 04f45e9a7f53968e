using System.Globalization;

namespace GameHost.Sessions;

/// <summary>
/// The options that shape play, as a session's header keeps them, and the run a replay of it is:
/// the recorded seed, window and player, never the replaying player's own.
/// </summary>
public static class PlayOptions
{
    private const string Autoplay = "autoplay";
    private const string Width = "width";
    private const string Height = "height";
    private const string Fullscreen = "fullscreen";

    /// <summary>None: a person played.</summary>
    public const string NoPlayer = "none";

    public static IReadOnlyList<KeyValuePair<string, string>> Of(GameOptions options)
    {
        var list = new List<KeyValuePair<string, string>>
        {
            new(Autoplay, !options.Autoplay ? NoPlayer : options.Player == BuiltInPlayerKind.Novice ? "novice" : "expert"),
        };
        if (options.Width is int width)
        {
            list.Add(new(Width, width.ToString(CultureInfo.InvariantCulture)));
        }
        if (options.Height is int height)
        {
            list.Add(new(Height, height.ToString(CultureInfo.InvariantCulture)));
        }
        if (options.Fullscreen)
        {
            list.Add(new(Fullscreen, "on"));
        }
        // A game's own options are kept as given (a path by its file's name); the content's
        // fingerprint holds what they read.
        foreach ((string name, string value) in options.GameValues.OrderBy(v => v.Key, StringComparer.Ordinal))
        {
            list.Add(new(name.TrimStart('-'), File.Exists(value) ? Path.GetFileName(value) : value));
        }
        return list;
    }

    /// <summary>The run that replays <paramref name="header"/>: its seed and window; no built-in player (the file holds the input).</summary>
    public static GameOptions ForReplay(GameOptions options, SessionHeader header) => options with
    {
        Seed = header.Seed,
        Autoplay = false,
        Width = Number(header.Option(Width)),
        Height = Number(header.Option(Height)),
        Fullscreen = header.Option(Fullscreen) == "on",
    };

    /// <summary>Whether a built-in player made the recorded input (a game that pauses in the background did not then).</summary>
    public static bool RecordedByBuiltInPlayer(SessionHeader header) => header.Option(Autoplay) is { } player && player != NoPlayer;

    private static int? Number(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= CommandLine.MinWindowSide and <= CommandLine.MaxWindowSide ? n : null;
}
