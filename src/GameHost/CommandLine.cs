using System.CommandLine;

namespace GameHost;

/// <summary>The options every game takes, parsed into <see cref="GameOptions"/>.</summary>
public static class CommandLine
{
    public static RootCommand Build(GameDescriptor game, Func<GameOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Where the preference file, the log and the analytics file live.", HelpName = "DIR" };
        var seed = new Option<int?>("--seed") { Description = "Seed the random stream, the shuffles and the physics, so a run replays exactly.", HelpName = "N" };
        var reset = new Option<bool>("--reset-progress") { Description = "Start from an empty preference store." };
        var headless = new Option<bool>("--headless") { Description = "No window and no sound; fixed 1/60 s frames as fast as possible." };
        var frames = new Option<long?>("--frames") { Description = "Stop after N frames.", HelpName = "N" };
        var autoplay = new Option<bool>("--autoplay") { Description = game.AutoplaySummary };
        var levels = new Option<int?>("--levels") { Description = "With --autoplay, stop after N won levels.", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame before exiting (windowed).", HelpName = "FILE" };
        var stats = new Option<string?>("--stats") { Description = "Write frame figures as JSON.", HelpName = "FILE" };
        var width = new Option<int?>("--width") { Description = "Window width in pixels.", HelpName = "W" };
        var height = new Option<int?>("--height") { Description = "Window height in pixels.", HelpName = "H" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless full screen." };
        var mute = new Option<bool>("--mute") { Description = "Start with the sound off." };
        var content = new Option<string?>("--content-dir") { Description = "Read the game's content from another folder.", HelpName = "DIR" };

        var root = new RootCommand(game.Summary);
        foreach (Option option in new Option[] { dataDir, seed, reset, headless, frames, autoplay, levels, screenshot, stats, width, height, fullscreen, mute, content })
        {
            root.Options.Add(option);
        }
        root.Validators.Add(result =>
        {
            if (result.GetValue(frames) is < 0)
            {
                result.AddError("--frames must be 0 or more.");
            }
            if (result.GetValue(levels) is < 1)
            {
                result.AddError("--levels must be 1 or more.");
            }
            if (result.GetValue(levels) is not null && !result.GetValue(autoplay))
            {
                result.AddError("--levels needs --autoplay.");
            }
            if (result.GetValue(width) is < 200 || result.GetValue(height) is < 200)
            {
                result.AddError("--width and --height must be at least 200.");
            }
        });
        root.SetAction(parsed => run(new GameOptions
        {
            DataDirectory = parsed.GetValue(dataDir) is { Length: > 0 } d ? Path.GetFullPath(d) : DataFolder.DefaultPath(game.DataFolderName),
            Seed = parsed.GetValue(seed),
            ResetProgress = parsed.GetValue(reset),
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Autoplay = parsed.GetValue(autoplay),
            Levels = parsed.GetValue(levels),
            ScreenshotPath = parsed.GetValue(screenshot) is { Length: > 0 } s ? Path.GetFullPath(s) : null,
            StatsPath = parsed.GetValue(stats) is { Length: > 0 } st ? Path.GetFullPath(st) : null,
            Width = parsed.GetValue(width),
            Height = parsed.GetValue(height),
            Fullscreen = parsed.GetValue(fullscreen),
            Mute = parsed.GetValue(mute),
            ContentDirectory = parsed.GetValue(content) is { Length: > 0 } c ? Path.GetFullPath(c) : null,
        }));
        return root;
    }

    /// <summary>Parses and runs; a bad argument is one line on standard error and exit status 2.</summary>
    public static int Run(string[] args, GameDescriptor game, Func<GameOptions, int> run)
    {
        RootCommand root = Build(game, run);
        ParseResult parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            Console.Error.WriteLine($"{game.CommandName}: {parsed.Errors[0].Message} (see --help)");
            return ExitCodes.BadInput;
        }
        return parsed.Invoke();
    }
}
