/*
 * Builds the engine for one run and steps it headless at a fixed frame time, or hands the session
 * to WindowedSession. Each headless pass checks the stop conditions, lets the built-in player act,
 * then times one engine frame. Finish follows the loop while the engine is still alive, because it
 * reads the physics, scene and preferences. The player is null unless autoplay created one or
 * AttachPlayer supplied it.
 */
using Platform.Content;

/// <summary>One run of the game: an engine over the loaded content, driven frame by frame until a stop condition.</summary>
public sealed class GameSession(GameOptions options, Logger log, PrefStore prefs, ContentLibrary content)
{
    public const float HeadlessFrameTime = 1f / 60f;

    private readonly FrameStats _stats = new();
    private AutoPlayer? _player;

    public Engine CreateEngine(IInputDevice input, IAudioDevice audio, IRenderer? renderer)
    {
        var engine = new Engine(new EngineOptions
        {
            Input = input,
            Prefs = prefs,
            Log = log,
            Audio = audio,
            Renderer = renderer,
            Analytics = new JsonLinesAnalyticsSink(Path.Combine(options.DataDirectory, GameApp.AnalyticsFileName), log),
            Seed = options.Seed,
        });
        // Scenes are registered before the engine is handed out, since callers then load the entry
        // scene by name.
        content.RegisterScenes(engine);
        return engine;
    }

    public int RunHeadless()
    {
        // The engine and the player share this device, so gestures the player scripts become the
        // engine's input.
        var input = new ScriptedInputDevice();
        using Engine engine = CreateEngine(input, new NullAudioDevice(), null);
        if (options.Autoplay)
        {
            _player = new AutoPlayer(input, b => engine.Interface.GetScreenRect(b).Center);
        }
        log.Info($"Demolition {typeof(GameSession).Assembly.GetName().Version} headless on {Environment.OSVersion}; data in {options.DataDirectory}");
        if (options.ScreenshotPath is not null)
        {
            log.Warning("--screenshot is ignored with --headless: nothing is drawn.");
        }
        engine.LoadSceneNow(GameApp.EntrySceneName);
        long frames = 0;
        while (!ShouldStop(frames) && !engine.QuitRequested)
        {
            // The player acts before timing begins, which keeps its work out of the frame
            // statistics.
            BeforeFrame(engine);
            _stats.BeginFrame();
            engine.Frame(HeadlessFrameTime);
            _stats.EndFrame();
            frames++;
        }
        Finish(engine);
        return ExitCodes.Success;
    }

    public int RunWindowed() => WindowedSession.Run(this, options, log, prefs);

    internal void BeforeFrame(Engine engine) => _player?.BeforeFrame(engine);

    internal void AttachPlayer(AutoPlayer player) => _player = player;

    internal FrameStats Stats => _stats;

    /// <summary>
    /// With Frames at 3, counts 0, 1 and 2 pass and 3 stops the run. The headless fallback is
    /// 216,000 frames, which at 1/60 second each make 3,600 seconds; setting either limit turns it
    /// off.
    /// </summary>
    internal bool ShouldStop(long frames)
    {
        if (options.Frames is long limit && frames >= limit)
        {
            return true;
        }
        if (options.Levels is int levels && _player is not null && _player.LevelsWon >= levels)
        {
            return true;
        }
        // Without a limit a headless run would never end: stop it after an hour of game time.
        return options.Headless && options.Frames is null && options.Levels is null && frames >= 60 * 60 * 60;
    }

    /// <summary>Every body's pose, the money and the level: two runs with one seed end with the same.</summary>
    internal static StateHash FinalState(Engine engine) => new StateHash()
        .AddBodies(engine.Physics)
        .Add(CurrencySystem.Current?.GetCurrentAmount() ?? 0f)
        .Add(engine.Prefs.GetInt("CurrentLevel", 0));

    internal void Finish(Engine engine)
    {
        // Preferences are flushed whether or not statistics were asked for.
        engine.FlushPrefs();
        if (options.StatsPath is string path)
        {
            // The physics total has to be set before Write is called below.
            _stats.PhysicsMilliseconds = engine.Physics.TotalStepMilliseconds;
            // A scene without a game manager or figure counts as 0 pixels.
            int pixels = engine.ActiveScene?.FindComponent<GameManager>()?.CurrentFigure?.Pixels.Count ?? 0;
            _stats.Write(path, _player?.LevelsWon ?? 0, pixels, FinalState(engine));
        }
    }
}
