using GameHost.Sessions;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Raylib;
using Platform.Settings;
using Platform.Storage;

namespace GameHost;

/// <summary>Runs a session in a real window: the player's mouse, or the built-in player on a scripted device.</summary>
internal static class WindowedSession
{
    // Under the settings' prefix, so a reset of progress keeps the window's size.
    private const string WidthKey = PlayerSettings.Prefix + "width";
    private const string HeightKey = PlayerSettings.Prefix + "height";

    public static int Run(GameSession session, Logger log, PrefStore prefs)
    {
        GameOptions options = session.Options;
        GameDescriptor game = session.Game;
        // A command-line option wins for this run; otherwise the player's last choice stands.
        bool mute = options.Mute || prefs.GetInt(PlayerSettings.MutedKey, 0) == 1;
        bool fullscreen = options.Fullscreen || prefs.GetInt(PlayerSettings.FullscreenKey, 0) == 1;
        // A display that cannot be used throws DisplayUnavailableException: one line, from the launcher.
        WindowHost host = WindowHost.Open(new WindowOptions
        {
            Width = options.Width ?? StoredSide(prefs, WidthKey, WindowOptions.DefaultWidth),
            Height = options.Height ?? StoredSide(prefs, HeightKey, WindowOptions.DefaultHeight),
            Fullscreen = fullscreen,
            Mute = mute,
            Title = game.Name,
            ScreenshotPath = options.ScreenshotPath,
            DataDir = options.DataDirectory,
        }, log);
        using (host)
        {
            ScriptedInputDevice? scripted = options.Autoplay ? new ScriptedInputDevice() : null;
            IInputDevice input = session.Playback is { } playback
                ? new ReplayInputDevice(playback, (width, height) => FitWindow(host, width, height))
                : scripted is null ? (IInputDevice)host.Input : new BesideBuiltInPlayer(scripted, host.Input);
            // A replay keeps the recorded pace itself, or none with --fast.
            host.Unpaced = session.Playback is not null;
            session.Presenter = host;
            using Engine engine = session.CreateEngine(input, host.Audio, host.Renderer, GameSession.WindowPhysicsWait);
            if (scripted is not null)
            {
                session.AttachPlayer(session.CreatePlayer(scripted, engine));
            }
            // Forced for this run first, so connecting the window does not undo what it opened with.
            if (options.Mute)
            {
                engine.Settings.ForMuted(true);
            }
            if (options.Fullscreen)
            {
                engine.Settings.ForFullscreen(true);
            }
            engine.Settings.AttachWindow(host);
            log.Info($"{game.Name} {game.Version} on {Environment.OSVersion}; renderer raylib (OpenGL 3.3); audio {(host.Audio.IsAvailable ? "on" : "off")}; data in {options.DataDirectory}");
            engine.LoadSceneNow(game.EntrySceneName);
            // Ending on either side (frames, levels, quit, the close button), the window saves the last picture.
            session.Run(new FrameLoop(engine, session.Clock(new RealTimeClock(), paced: !options.Fast), host));
            RememberWindowSize(host, options, prefs);
            session.Finish(engine);
            if (options.ScreenshotPath is { } picture && host.Renderer.LastCapture != picture)
            {
                throw new ResultNotWrittenException("--screenshot", picture, "the picture was not saved (the log says why)");
            }
        }
        return session.ExitStatus();
    }

    /// <summary>A replaying window takes the recorded window's size, unless it is full screen.</summary>
    private static void FitWindow(WindowHost host, int width, int height)
    {
        if (!host.IsFullscreen && host.WindowSize != (width, height))
        {
            host.Resize(width, height);
        }
    }

    /// <summary>A remembered window side, unless the file holds one no window can have.</summary>
    private static int StoredSide(PrefStore prefs, string key, int fallback)
    {
        int side = prefs.GetInt(key, fallback);
        return side is >= CommandLine.MinWindowSide and <= CommandLine.MaxWindowSide ? side : fallback;
    }

    private static void RememberWindowSize(WindowHost host, GameOptions options, PrefStore prefs)
    {
        (int width, int height) = host.WindowSize;
        bool sizeGiven = options.Width is not null || options.Height is not null;
        if (sizeGiven || options.Autoplay || host.IsFullscreen || width < WindowHost.MinWidth || height < WindowHost.MinHeight)
        {
            return;
        }
        prefs.SetInt(WidthKey, width);
        prefs.SetInt(HeightKey, height);
    }
}
