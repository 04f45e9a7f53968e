using GameHost.Sessions;
using Platform.Content;
using Platform.Files;
using Platform.Logging;
using Platform.Raylib;
using Platform.Storage;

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
        if (options.ReplayPath is not null && !options.DataDirectoryGiven)
        {
            // A replay leaves the player's own folder alone: its log and analytics go to a folder of its own.
            options = options with { DataDirectory = Path.Combine(Path.GetTempPath(), $"{game.DataFolderName}-replay-{Environment.ProcessId}") };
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
        catch (SessionFileException e)
        {
            fileOnly.Error(e.Message);
            Console.Error.WriteLine($"{game.CommandName}: {OneLine(e.Message)}");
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
        foreach ((string option, string? path) in new[] { ("--stats", options.StatsPath), ("--screenshot", options.Headless ? null : options.ScreenshotPath), ("--record", options.RecordPath) })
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
        string contentFolder = options.ContentDirectory ?? DefaultContentDirectory;
        ContentLibrary content = LoadContent(contentFolder, game, options, log, out ContentStart start);
        // An option may open the run on another scene; the session starts with whichever it is.
        game = game with { EntrySceneName = start.StartScene ?? game.EntrySceneName };
        SessionPlayback? playback = null;
        PrefStore prefs;
        if (options.ReplayPath is { } replay)
        {
            RecordedSession recorded = SessionReader.Read(replay, game.Name, Fingerprint(contentFolder, start));
            playback = new SessionPlayback(recorded);
            prefs = ReplayPrefs(recorded.Header, options, log);
            options = PlayOptions.ForReplay(options, recorded.Header);
            NoteDifferences(recorded.Header, game, log);
        }
        else
        {
            FilePrefStore file = FilePrefStore.Open(Path.Combine(options.DataDirectory, DataFolder.PreferenceFileName), log);
            if (options.ResetProgress)
            {
                file.DeleteAll();
            }
            prefs = file;
        }
        SessionRecording? recording = null;
        // A window's run is always recorded, in memory at least, so F9 can save its last minute. Only
        // --record (or --seed) buys the deterministic physics an exact replay needs, at about three
        // times the solver's time; an ordinary run keeps regular physics, picks a seed for its random
        // stream alone, and a file F9 saves of it says so and replays approximately.
        if (options.RecordPath is not null || (!options.Headless && playback is null))
        {
            bool deterministic = options.RecordPath is not null || options.Seed is not null;
            options = options with { Seed = options.Seed ?? Random.Shared.Next() };
            recording = new SessionRecording(new SessionHeader
            {
                Game = game.Name,
                GameVersion = game.Version,
                Content = Fingerprint(contentFolder, start),
                Seed = options.Seed.Value,
                PhysicsDeterministic = deterministic,
                Options = PlayOptions.Of(options),
                Prefs = prefs.Snapshot(),
            }, options.RecordPath, options.DataDirectory);
        }
        using (recording)
        {
            var session = new GameSession(game, options, log, prefs, content) { Stop = stop, Recording = recording, Playback = playback };
            return options.Headless ? session.RunHeadless() : session.RunWindowed();
        }
    }

    /// <summary>Everything the run's content is made of: the content folder and what the game added to it.</summary>
    private static string Fingerprint(string contentFolder, ContentStart start)
    {
        var fingerprint = new ContentFingerprint().AddFolder("content", contentFolder);
        foreach ((string name, string path) in start.Sources)
        {
            if (File.Exists(path))
            {
                fingerprint.AddFile(name, path);
            }
            else
            {
                fingerprint.AddFolder(name, path);
            }
        }
        return fingerprint.Compute();
    }

    /// <summary>
    /// The preferences a replay starts from: the recorded ones, in memory unless --data-dir named a
    /// folder, whose store then takes them and keeps what the replay changes.
    /// </summary>
    private static PrefStore ReplayPrefs(SessionHeader header, GameOptions options, Logger log)
    {
        PrefStore prefs = options.DataDirectoryGiven
            ? FilePrefStore.Open(Path.Combine(options.DataDirectory, DataFolder.PreferenceFileName), log)
            : new MemoryPrefStore();
        prefs.DeleteAll();
        foreach ((string key, PrefValue value) in header.Prefs)
        {
            switch (value.Kind)
            {
                case PrefKind.Int:
                    prefs.SetInt(key, value.Int);
                    break;
                case PrefKind.Float:
                    prefs.SetFloat(key, value.Float);
                    break;
                default:
                    prefs.SetString(key, value.String ?? string.Empty);
                    break;
            }
        }
        return prefs;
    }

    private static void NoteDifferences(SessionHeader header, GameDescriptor game, Logger log)
    {
        if (header.GameVersion != game.Version)
        {
            log.Warning($"The session was recorded by {game.Name} {OneLine(header.GameVersion)}, this is {game.Version}: the replay may end elsewhere.");
        }
        if (!header.PhysicsDeterministic)
        {
            log.Warning("The session was recorded without deterministic physics: the replay may drift from it.");
        }
    }

    private static ContentLibrary LoadContent(string folder, GameDescriptor game, GameOptions options, Logger log, out ContentStart start)
    {
        if (!Directory.Exists(folder))
        {
            throw new ContentException(folder, "folder", "does not exist; expected the game's content folder, with scenes/ in it.");
        }
        var content = new ContentLibrary(folder);
        start = new ContentStart(content, options, log);
        game.PrepareContent?.Invoke(start);
        foreach (GameOption option in game.Options)
        {
            if (options.GameValues.TryGetValue(option.Name, out string? value))
            {
                option.Apply(value, start);
            }
        }
        IReadOnlyList<ContentException> errors = content.LoadAll();
        if (errors.Count > 0)
        {
            throw new BadContentException(errors);
        }
        start.Checked();
        string entry = start.StartScene ?? game.EntrySceneName;
        if (!content.SceneFiles.Any(f => ContentLibrary.SceneNameOf(f) == entry))
        {
            throw new ContentException($"scenes/{entry}{ContentLibrary.SceneExtension}", "file",
                $"is missing; the game starts with the scene \"{entry}\".");
        }
        return content;
    }

    /// <summary>What this prints itself goes out as the log's lines do: control characters escaped, one line whatever a file's name holds.</summary>
    private static string OneLine(string text) => LogText.Escape(text);
}
