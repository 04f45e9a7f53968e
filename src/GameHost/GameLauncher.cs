using Platform.Raylib;

namespace GameHost;

/// <summary>
/// The composition root of every game: data folder, log, preference store, content and engine,
/// then the frame loop in a window or headless, with the game's built-in player when asked.
/// Whatever goes wrong is one line on standard error; the details go to the log file.
/// </summary>
public static class GameLauncher
{
    public static string DefaultContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The whole executable: parses the options and runs the game; returns the exit status.</summary>
    public static int Main(string[] args, GameDescriptor game) => CommandLine.Run(args, game, options => Run(options, game));

    public static int Run(GameOptions options, GameDescriptor game)
    {
        if (CheckOutputs(options, game) is int refused)
        {
            return refused;
        }
        DataFolderLock? instance = null;
        FileLogSink? fileLog = null;
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
            instance = DataFolderLock.TryAcquire(options.DataDirectory);
            if (instance is null)
            {
                Console.Error.WriteLine($"{game.CommandName}: another {game.Name} is running with the data folder {OneLine(options.DataDirectory)}");
                return ExitCodes.BadInput;
            }
            // The log cannot hold the news that it cannot be written: that one warning goes to the console.
            fileLog = new FileLogSink(Path.Combine(options.DataDirectory, game.LogFileName), new ConsoleLogSink(LogLevel.Warning));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            instance?.Dispose();
            Console.Error.WriteLine($"{game.CommandName}: cannot use the data folder {OneLine(options.DataDirectory)}: {OneLine(e.Message)}");
            return ExitCodes.BadInput;
        }
        using (instance)
        using (fileLog)
        using (StopSignals stop = StopSignals.Listen())
        {
            return RunLogged(options, game, fileLog, stop);
        }
    }

    private static int RunLogged(GameOptions options, GameDescriptor game, FileLogSink fileLog, StopSignals stop)
    {
        // The console keeps to what a player must see; everything, the native library's lines too, is in the file.
        var log = new Logger(new ConsoleLogSink(LogLevel.Warning), fileLog);
        try
        {
            Console.WriteLine($"{game.CommandName}: the log is at {OneLine(fileLog.Path)}");
        }
        catch (IOException)
        {
            // Standard output on a full disk: the game plays on without telling where its log is.
        }
        // What we print ourselves, in one line, goes to the log file alone, with the details.
        var fileOnly = new Logger(fileLog);
        UnhandledExceptionEventHandler crashed = (_, e) =>
        {
            fileOnly.Error($"Unhandled exception: {e.ExceptionObject}");
            Console.Error.WriteLine($"{game.CommandName}: crashed; the log is at {OneLine(fileLog.Path)}");
        };
        AppDomain.CurrentDomain.UnhandledException += crashed;
        try
        {
            return RunWith(options, game, log, stop);
        }
        catch (BadContentException e)
        {
            foreach (ContentException error in e.Errors)
            {
                fileOnly.Error(error.Message);
                Console.Error.WriteLine($"{game.CommandName}: {OneLine(error.Message)}");
            }
            return ExitCodes.BadInput;
        }
        catch (ContentException e)
        {
            fileOnly.Error(e.Message);
            Console.Error.WriteLine($"{game.CommandName}: {OneLine(e.Message)}");
            return ExitCodes.BadInput;
        }
        catch (ResultNotWrittenException e)
        {
            fileOnly.Error(e.Message);
            Console.Error.WriteLine($"{game.CommandName}: {OneLine(e.Message)}");
            return ExitCodes.Failure;
        }
        catch (DisplayUnavailableException e)
        {
            fileOnly.Error(e.Message);
            Console.Error.WriteLine($"{game.CommandName}: {OneLine(e.Message)}");
            return ExitCodes.Failure;
        }
        catch (Exception e)
        {
            fileOnly.Error($"Unhandled exception: {e}");
            Console.Error.WriteLine($"{game.CommandName}: {OneLine(e.Message)} (details in {OneLine(fileLog.Path)})");
            return ExitCodes.Failure;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= crashed;
        }
    }

    /// <summary>The files a run ends by writing are checked before it starts, so a long run never loses its result.</summary>
    private static int? CheckOutputs(GameOptions options, GameDescriptor game)
    {
        foreach ((string option, string? path) in new[] { ("--stats", options.StatsPath), ("--screenshot", options.Headless ? null : options.ScreenshotPath) })
        {
            if (path is not null && OutputFile.Problem(path) is { } problem)
            {
                Console.Error.WriteLine($"{game.CommandName}: {option} {OneLine(path)} cannot be written: {OneLine(problem)}");
                return ExitCodes.BadInput;
            }
        }
        return null;
    }

    private static int RunWith(GameOptions options, GameDescriptor game, Logger log, StopSignals stop)
    {
        string prefsPath = Path.Combine(options.DataDirectory, DataFolder.PreferenceFileName);
        FilePrefStore prefs = FilePrefStore.Open(prefsPath, log);
        if (options.ResetProgress)
        {
            prefs.DeleteAll();
        }
        ContentLibrary content = LoadContent(options.ContentDirectory ?? DefaultContentDirectory, game, options, log);
        var session = new GameSession(game, options, log, prefs, content) { Stop = stop };
        return options.Headless ? session.RunHeadless() : session.RunWindowed();
    }

    private static ContentLibrary LoadContent(string folder, GameDescriptor game, GameOptions options, Logger log)
    {
        if (!Directory.Exists(folder))
        {
            throw new ContentException(folder, "folder", "does not exist; expected the game's content folder, with scenes/ in it.");
        }
        var content = new ContentLibrary(folder, game.DecorateFigure);
        if (game.OwnFiguresFolderName is { } own)
        {
            OwnFigureFolder.AddTo(content, Path.Combine(options.DataDirectory, own), log);
        }
        // A picture asked for by name must be usable: unlike one in the folder, it stops the start.
        string? requested = options.FigurePath is { } figure ? content.AddOwnFigure(figure).Id : null;
        IReadOnlyList<ContentException> errors = content.LoadAll();
        if (errors.Count > 0)
        {
            throw new BadContentException(errors);
        }
        if (requested is not null)
        {
            game.PlayFigureNext?.Invoke(content, requested);
        }
        if (!content.SceneFiles.Any(f => ContentLibrary.SceneNameOf(f) == game.EntrySceneName))
        {
            throw new ContentException($"scenes/{game.EntrySceneName}{ContentLibrary.SceneExtension}", "file",
                $"is missing; the game starts with the scene \"{game.EntrySceneName}\".");
        }
        game.ContentReady?.Invoke(content, options.DataDirectory);
        return content;
    }

    /// <summary>What this prints itself goes out as the log's lines do: control characters escaped, one line whatever a file's name holds.</summary>
    private static string OneLine(string text) => LogText.Escape(text);
}
