using Platform.Hosting;
using Platform.Input;
using Platform.Physics;

namespace GameHost;

/// <summary>What a game tells the shared host about itself: its names, where its files go and how it plays itself.</summary>
public sealed record GameDescriptor
{
    /// <summary>The game's name as a player reads it: the window title and messages such as "another Demolition is running ...".</summary>
    public required string Name { get; init; }

    /// <summary>The prefix of every line the host prints, as in "demolition: ..."; usually the executable's name.</summary>
    public required string CommandName { get; init; }

    /// <summary>One sentence for --help.</summary>
    public required string Summary { get; init; }

    /// <summary>What the built-in player does, for --help.</summary>
    public required string AutoplaySummary { get; init; }

    /// <summary>The default data folder's name under the platform's data folder; two games never share one.</summary>
    public required string DataFolderName { get; init; }

    /// <summary>The log file's name inside the data folder.</summary>
    public required string LogFileName { get; init; }

    /// <summary>The scene loaded first, unless one of the game's options chose another (<see cref="ContentStart.StartWith"/>).</summary>
    public required string EntrySceneName { get; init; }

    /// <summary>Builds the built-in player for --autoplay on the scripted input device it alone drives.</summary>
    public required Func<ScriptedInputDevice, Engine, IBuiltInPlayer> CreatePlayer { get; init; }

    /// <summary>
    /// Builds the newcomer-like player for --autoplay novice, with the seed of its own random choices
    /// (the run's --seed, so a seeded run repeats); null when the game has none.
    /// </summary>
    public Func<ScriptedInputDevice, Engine, int, IBuiltInPlayer>? CreateNovice { get; init; }

    /// <summary>The game's version, written into the log at start.</summary>
    public string Version { get; init; } = "0.0.0";

    /// <summary>
    /// Prepares the content before it is checked: registers the game's own importers and adds what
    /// the game takes from outside the content folder (from the data folder, say).
    /// </summary>
    public Action<ContentStart>? PrepareContent { get; init; }

    /// <summary>The game's own command-line options, after the shared ones.</summary>
    public IReadOnlyList<GameOption> Options { get; init; } = [];

    /// <summary>What Esc does (it never quits): usually the pause panel. The built-in player's run reads no keyboard, so it plays on.</summary>
    public Action<Engine>? Pause { get; init; }

    /// <summary>What happens when the window goes to the background: a game that pauses on Esc usually pauses here too (never resumes).</summary>
    public Action<Engine>? WentToBackground { get; init; }

    /// <summary>Adds the game's own state (beside every body's pose) to the final state's hash in the --stats file.</summary>
    public Action<Engine, StateHash>? AddToStateHash { get; init; }

    /// <summary>
    /// Whether the running level stands complete; a level still being put together over frames
    /// (a big figure) is still starting for the --stats numbers. Null: a level is complete at once.
    /// </summary>
    public Func<Engine, bool>? LevelReady { get; init; }

    /// <summary>Adds the game's own values to the --stats file at the end of the run.</summary>
    public Action<Engine, IDictionary<string, object>>? AddStats { get; init; }
}
