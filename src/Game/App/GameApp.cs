using Platform.Content;

/// <summary>
/// The composition root: data folder, log, preference store, analytics, content and engine,
/// then the frame loop in a window or headless, with the built-in player when asked.
/// </summary>
public static class GameApp
{
    public const string EntrySceneName = "Entry";
    public const string PreferenceFileName = "prefs.json";
    public const string LogFileName = "demolition.log";
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>The data folder's subfolder whose pictures join the figures at start-up.</summary>
    public const string OwnFiguresFolderName = "figures";

    public static string DefaultContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static int Run(GameOptions options)
    {
        FileLogSink? fileLog = null;
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
            fileLog = new FileLogSink(Path.Combine(options.DataDirectory, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"demolition: cannot use the data folder {options.DataDirectory}: {e.Message}");
            return ExitCodes.BadInput;
        }
        // The console keeps to what a player must see; everything, the native library's lines too, is in the file.
        var log = new Logger(new ConsoleLogSink(LogLevel.Warning), fileLog);
        Console.WriteLine($"demolition: the log is at {fileLog.Path}");
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            log.Error($"Unhandled exception: {e.ExceptionObject}");
            Console.Error.WriteLine($"demolition: crashed; the log is at {fileLog.Path}");
        };
        try
        {
            return RunWith(options, log);
        }
        catch (ContentException e)
        {
            log.Error(e.Message);
            Console.Error.WriteLine($"demolition: {e.Message}");
            return ExitCodes.BadInput;
        }
        catch (Exception e)
        {
            log.Error($"Unhandled exception: {e}");
            Console.Error.WriteLine($"demolition: {e.Message} (details in {fileLog.Path})");
            return ExitCodes.Failure;
        }
        finally
        {
            fileLog.Dispose();
        }
    }

    private static int RunWith(GameOptions options, Logger log)
    {
        string prefsPath = Path.Combine(options.DataDirectory, PreferenceFileName);
        FilePrefStore prefs = FilePrefStore.Open(prefsPath, log);
        if (options.ResetProgress)
        {
            prefs.DeleteAll();
        }
        var content = new ContentLibrary(options.ContentDirectory ?? DefaultContentDirectory, FigureBuilder.Decorate);
        OwnFigureFolder.AddTo(content, Path.Combine(options.DataDirectory, OwnFiguresFolderName), log);
        IReadOnlyList<ContentException> errors = content.LoadAll();
        if (errors.Count > 0)
        {
            throw errors[0];
        }
        var session = new GameSession(options, log, prefs, content);
        return options.Headless ? session.RunHeadless() : session.RunWindowed();
    }
}
