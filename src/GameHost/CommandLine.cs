/*
 * Turns a game's arguments into one GameOptions and hands it to the game's run function. Run calls
 * Build, which declares the shared options and the game's own, adds the rules that span several
 * options and sets the action that fills GameOptions. Parsing applies those rules, so a bad
 * combination ends in Run with one line and exit status 2 before the action starts. Otherwise
 * Invoke runs the action, and the number it returns becomes the exit status.
 */
using System.CommandLine;
using Platform.Logging;

namespace GameHost;

/// <summary>The options every game takes, parsed into <see cref="GameOptions"/>.</summary>
public static class CommandLine
{
    /// <summary>The smallest window side a level can be played in.</summary>
    public const int MinWindowSide = 200;

    /// <summary>The largest window side a graphics driver is sure to draw (and far beyond any screen).</summary>
    public const int MaxWindowSide = 16384;

    public static RootCommand Build(GameDescriptor game, Func<GameOptions, int> run)
    {
        var dataDir = ValueOption.Path("--data-dir", "Where the preference file, the log and the analytics file live.", "DIR", "a folder");
        var seed = ValueOption.Number("--seed", "Seed the random stream, the shuffles and the physics, so a run replays exactly.", "N", int.MinValue, int.MaxValue,
            $"a whole number from {int.MinValue} to {int.MaxValue}");
        var reset = new Option<bool>("--reset-progress") { Description = "Start from an empty preference store." };
        var headless = new Option<bool>("--headless") { Description = "No window and no sound; fixed 1/60 s frames as fast as possible." };
        var frames = ValueOption.Number("--frames", "Stop after N frames.", "N", 0, long.MaxValue, "a whole number of frames, 0 or more");
        // The value is optional, so a bare --autoplay parses to null, the same as no --autoplay at
        // all; presence has to be asked with GetResult, not GetValue. Without CreateNovice the
        // help leaves novice out, in step with PlayerKind, which then refuses it.
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = game.CreateNovice is null
                ? game.AutoplaySummary
                : $"{game.AutoplaySummary} \"--autoplay novice\" plays as a newcomer does: late, plainly, and missing things.",
            HelpName = game.CreateNovice is null ? "expert" : "expert|novice",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var levels = ValueOption.Number("--levels", "With --autoplay, stop after N won levels.", "N", 1, int.MaxValue, "a whole number of levels, 1 or more");
        var screenshot = ValueOption.Path("--screenshot", "Save a PNG of the last frame before exiting (windowed).", "FILE", "the PNG file to write");
        var stats = ValueOption.Path("--stats", "Write frame statistics as JSON.", "FILE", "the JSON file to write");
        string size = $"a whole number of pixels from {MinWindowSide} to {MaxWindowSide}";
        var width = ValueOption.Number("--width", "Window width in pixels.", "W", MinWindowSide, MaxWindowSide, size);
        var height = ValueOption.Number("--height", "Window height in pixels.", "H", MinWindowSide, MaxWindowSide, size);
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless full screen." };
        var mute = new Option<bool>("--mute") { Description = "Start with the sound off." };
        var content = ValueOption.Path("--content-dir", "Read the game's content from another folder.", "DIR", "a content folder");
        var record = ValueOption.Path("--record", "Write this session, every frame's time and input, to FILE, so --replay plays it again exactly.", "FILE", "the session file to write");
        var replay = ValueOption.Path("--replay", "Play the session in FILE back, ending in the state it ended in.", "FILE", "a session file");
        var fast = new Option<bool>("--fast") { Description = "With --replay in a window: as fast as possible, not at the recorded pace." };

        var root = new RootCommand(game.Summary);
        // An option is recognised only once it is added to root, so a new shared one needs its
        // declaration, its place in this array and its property in the action below.
        foreach (Option option in new Option[] { dataDir, seed, reset, headless, frames, autoplay, levels, screenshot, stats, width, height, fullscreen, mute, content, record, replay, fast })
        {
            root.Options.Add(option);
        }
        // ToList makes the options once. Left lazy, the query would build new Option objects on
        // each pass, and the action would look up ones that were never added to root. The pair
        // keeps the game's option beside the parsed one, for its Name and IsPath.
        var own = game.Options.Select(o => (Game: o, Parsed: o.ValueIsOptional
            ? ValueOption.OptionalPath(o.Name, o.Description, o.ValueName, o.Expected)
            : ValueOption.Path(o.Name, o.Description, o.ValueName, o.Expected))).ToList();
        foreach ((_, Option<string?> option) in own)
        {
            root.Options.Add(option);
        }
        root.Validators.Add(result =>
        {
            // GetResult is null for an option that was not given, so a bare --autoplay satisfies
            // this. --levels can't go with --replay either: it needs --autoplay, which is refused
            // there.
            if (result.GetResult(levels) is not null && result.GetResult(autoplay) is null)
            {
                result.AddError("--levels needs --autoplay.");
            }
            if (result.GetResult(replay) is not null)
            {
                // The file gives what these would: its seed, its player's input, its progress, its window.
                foreach ((Option other, string why) in new (Option, string)[]
                {
                    (record, "the file is the recording"), (seed, "the file gives the seed"), (autoplay, "the file gives the input"),
                    (reset, "the file gives the progress"), (width, "the file gives the window's size"), (height, "the file gives the window's size"),
                    (fullscreen, "the file gives the window's size"),
                })
                {
                    // Each clash adds its own error in the table's order, while Run prints just
                    // the first: --replay f --width 800 --seed 1 reports --seed.
                    if (result.GetResult(other) is not null)
                    {
                        result.AddError($"{other.Name} cannot go with --replay: {why}.");
                    }
                }
            }
            else if (result.GetResult(fast) is not null)
            {
                result.AddError("--fast needs --replay.");
            }
            // No token means a bare --autoplay, which PlayerKind maps to Expert, so a null from it
            // means a value was given and Tokens[0] exists for the message. The match is
            // case-sensitive: "Expert" is refused, and so is "novice" when the game has no
            // CreateNovice.
            if (result.GetResult(autoplay) is { } player && PlayerKind(player.Tokens.Count == 0 ? null : player.Tokens[0].Value, game) is null)
            {
                result.AddError($"--autoplay expects {(game.CreateNovice is null ? "no value or \"expert\"" : "no value, \"expert\" or \"novice\"")}, not \"{player.Tokens[0].Value}\".");
            }
        });
        // An empty path counts as not given here: the data folder falls back to the default with
        // DataDirectoryGiven false, the other shared paths become null. Relative paths are
        // resolved against the current folder. The casts to int? cut nothing off, since the bounds
        // of seed, levels, width and height lie within int; frames may exceed it and is not cast.
        // Player is Expert even without --autoplay, so Autoplay is the one to test.
        root.SetAction(parsed => run(new GameOptions
        {
            DataDirectory = parsed.GetValue(dataDir) is { Length: > 0 } d ? Path.GetFullPath(d) : DataFolder.DefaultPath(game.DataFolderName),
            DataDirectoryGiven = parsed.GetValue(dataDir) is { Length: > 0 },
            Seed = (int?)parsed.GetValue(seed),
            ResetProgress = parsed.GetValue(reset),
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Autoplay = parsed.GetResult(autoplay) is not null,
            Player = PlayerKind(parsed.GetValue(autoplay), game) ?? BuiltInPlayerKind.Expert,
            Levels = (int?)parsed.GetValue(levels),
            ScreenshotPath = parsed.GetValue(screenshot) is { Length: > 0 } s ? Path.GetFullPath(s) : null,
            StatsPath = parsed.GetValue(stats) is { Length: > 0 } st ? Path.GetFullPath(st) : null,
            Width = (int?)parsed.GetValue(width),
            Height = (int?)parsed.GetValue(height),
            Fullscreen = parsed.GetValue(fullscreen),
            Mute = parsed.GetValue(mute),
            ContentDirectory = parsed.GetValue(content) is { Length: > 0 } c ? Path.GetFullPath(c) : null,
            // A flag given without its value is there with the empty string.
            GameValues = own
                .Where(o => parsed.GetResult(o.Parsed) is not null && parsed.GetValue(o.Parsed) is not null)
                .ToDictionary(o => o.Game.Name, o => parsed.GetValue(o.Parsed) is { Length: > 0 } v && o.Game.IsPath ? Path.GetFullPath(v) : parsed.GetValue(o.Parsed)!,
                    StringComparer.Ordinal),
            RecordPath = parsed.GetValue(record) is { Length: > 0 } rec ? Path.GetFullPath(rec) : null,
            ReplayPath = parsed.GetValue(replay) is { Length: > 0 } rep ? Path.GetFullPath(rep) : null,
            Fast = parsed.GetValue(fast),
        }));
        return root;
    }

    /// <summary>The player a value of --autoplay names; null when it names none this game has.</summary>
    private static BuiltInPlayerKind? PlayerKind(string? value, GameDescriptor game) => value switch
    {
        null or "expert" => BuiltInPlayerKind.Expert,
        "novice" when game.CreateNovice is not null => BuiltInPlayerKind.Novice,
        _ => null,
    };

    /// <summary>Parses and runs; a bad argument is one line on standard error and exit status 2.</summary>
    public static int Run(string[] args, GameDescriptor game, Func<GameOptions, int> run)
    {
        RootCommand root = Build(game, run);
        ParseResult parsed = root.Parse(args);
        // Errors from the parser and from the validator arrive in the same list. Showing the first
        // alone keeps the output to one line, and Escape keeps control characters in a quoted
        // argument from breaking it.
        if (parsed.Errors.Count > 0)
        {
            Console.Error.WriteLine($"{game.CommandName}: {LogText.Escape(parsed.Errors[0].Message)} (see --help)");
            return ExitCodes.BadInput;
        }
        // --help comes through here too, answered by the library without calling run.
        return parsed.Invoke();
    }
}
