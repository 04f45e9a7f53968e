namespace GameHost;

/// <summary>
/// The composition root of every game: data folder, log, preference store, content and engine,
/// then the frame loop in a window or headless, with the game's built-in player when asked.
/// </summary>
public static class GameLauncher
{
    public static string DefaultContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The whole executable: parses the options and runs the game; returns the exit status.</summary>
    public static int Main(string[] args, GameDescriptor game) => CommandLine.Run(args, game, options => Run(options, game));

    public static int Run(GameOptions options, GameDescriptor game)
    {
        FileLogSink? fileLog = null;
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
            fileLog = new FileLogSink(Path.Combine(options.DataDirectory, game.LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{game.CommandName}: cannot use the data folder {options.DataDirectory}: {e.Message}");
            return ExitCodes.BadInput;
        }
        var log = new Logger(new ConsoleLogSink(options.Headless ? LogLevel.Warning : LogLevel.Info), fileLog);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            log.Error($"Unhandled exception: {e.ExceptionObject}");
            Console.Error.WriteLine($"{game.CommandName}: crashed; the log is at {fileLog.Path}");
        };
        try
        {
            return RunWith(options, game, log);
        }
        catch (ContentException e)
        {
            log.Error(e.Message);
            Console.Error.WriteLine($"{game.CommandName}: {e.Message}");
            return ExitCodes.BadInput;
        }
        catch (Exception e)
        {
            log.Error($"Unhandled exception: {e}");
            Console.Error.WriteLine($"{game.CommandName}: {e.Message} (details in {fileLog.Path})");
            return ExitCodes.Failure;
        }
        finally
        {
            fileLog.Dispose();
        }
    }

    private static int RunWith(GameOptions options, GameDescriptor game, Logger log)
    {
        string prefsPath = Path.Combine(options.DataDirectory, DataFolder.PreferenceFileName);
        FilePrefStore prefs = FilePrefStore.Open(prefsPath, log);
        if (options.ResetProgress)
        {
            prefs.DeleteAll();
        }
        var content = new ContentLibrary(options.ContentDirectory ?? DefaultContentDirectory, game.DecorateFigure);
        IReadOnlyList<ContentException> errors = content.LoadAll();
        if (errors.Count > 0)
        {
            throw errors[0];
        }
        var session = new GameSession(game, options, log, prefs, content);
        return options.Headless ? session.RunHeadless() : session.RunWindowed();
    }
}
