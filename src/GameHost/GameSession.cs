using GameHost.Sessions;
using Platform.Audio;
using Platform.Content;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Physics;
using Platform.Rendering;
using Platform.Services;
using Platform.Storage;

namespace GameHost;

/// <summary>One run of a game: an engine over the loaded content, driven frame by frame until a stop condition.</summary>
public sealed class GameSession(GameDescriptor game, GameOptions options, Logger log, PrefStore prefs, ContentLibrary content)
{
    public const float HeadlessFrameTime = 1f / 60f;

    /// <summary>Without a limit a headless run would never end: it stops after an hour of game time.</summary>
    private const long HeadlessFrameCap = 60 * 60 * 60;

    /// <summary>
    /// A window's frame waits this long for its physics steps, half of a frame at 60 a second; a
    /// longer step (a collapse of thousands of pixels) ends beside later frames. Headless runs wait
    /// for every step, as they run frames back to back at a fixed time and should repeat.
    /// </summary>
    public static readonly TimeSpan WindowPhysicsWait = TimeSpan.FromMilliseconds(8);

    private readonly FrameStats _stats = new();
    private readonly LevelStartWatch _levelStart = new();
    private IBuiltInPlayer? _player;

    public GameDescriptor Game => game;

    public GameOptions Options => options;

    /// <summary>Signals that end the run as a normal end does; none in a session built by a test.</summary>
    public StopSignals? Stop { get; init; }

    /// <summary>What shows this session's frames (the window), once it has one; F12 asks it for a picture.</summary>
    public IFramePresenter? Presenter { get; set; }

    /// <summary>
    /// The recording of this run (to the --record file and in memory, for F9), or null; each frame's
    /// step and the events the engine's input read go to it after the frame.
    /// </summary>
    public SessionRecording? Recording { get; init; }

    /// <summary>
    /// The session --replay plays: the loop takes each frame's step from it and the input device
    /// delivers its events; the run ends after its last frame.
    /// </summary>
    public SessionPlayback? Playback { get; init; }

    /// <param name="physicsWait">How long a frame waits for its physics steps (see <see cref="EngineOptions.PhysicsWaitPerFrame"/>); null waits for every step.</param>
    public Engine CreateEngine(IInputDevice input, IAudioDevice audio, IRenderer? renderer, TimeSpan? physicsWait = null)
    {
        SolverWarmUp.EnsureDone();
        bool? deterministic = Recording?.Header.PhysicsDeterministic ?? Playback?.Session.Header.PhysicsDeterministic;
        var engine = new Engine(new EngineOptions
        {
            Input = input,
            Prefs = prefs,
            Log = log,
            Audio = audio,
            Renderer = renderer,
            Analytics = new JsonLinesAnalyticsSink(Path.Combine(options.DataDirectory, DataFolder.AnalyticsFileName), log),
            Seed = options.Seed,
            DeterministicPhysics = deterministic,
            // A deterministic run waits for every step, as a headless one does, so it repeats.
            PhysicsWaitPerFrame = deterministic ?? options.Seed is not null ? null : physicsWait,
        });
        content.RegisterScenes(engine.Scenes);
        // A replay of the built-in player's session plays on in the background, as the player did.
        bool builtInPlayer = options.Autoplay || (Playback is { } played && PlayOptions.RecordedByBuiltInPlayer(played.Session.Header));
        IReplaySaver? saver = Recording is { } recording ? new LastMinuteSaver(recording, log) : null;
        if (saver is not null)
        {
            engine.Services.Add(saver);
        }
        HostKeys.Bind(engine, game, options, () => Presenter, builtInPlayer, () => saver?.SaveLastMinute());
        return engine;
    }

    public int RunHeadless()
    {
        ScriptedInputDevice? input = options.Autoplay ? new ScriptedInputDevice() : null;
        IInputDevice device = Playback is { } playback ? new ReplayInputDevice(playback) : input ?? (IInputDevice)new NullInputDevice();
        using Engine engine = CreateEngine(device, new NullAudioDevice(), null);
        if (input is not null)
        {
            _player = CreatePlayer(input, engine);
        }
        log.Info($"{game.Name} {game.Version} headless on {Environment.OSVersion}; data in {options.DataDirectory}");
        if (options.ScreenshotPath is not null)
        {
            log.Warning("--screenshot is ignored with --headless: nothing is drawn.");
        }
        engine.LoadSceneNow(game.EntrySceneName);
        Run(new FrameLoop(engine, Clock(new FixedFrameClock(HeadlessFrameTime), paced: false)));
        Finish(engine);
        return ExitStatus();
    }

    /// <summary>Runs the loop until the session's end (frames, levels, a signal, the game quitting, the window closing), with the built-in player and the --stats numbers.</summary>
    internal void Run(FrameLoop loop)
    {
        Engine engine = loop.Engine;
        // Loading is over: its garbage is collected now, before the first frame, so the collector's
        // first full pass (tens of milliseconds once a big figure is loaded) does not land in play.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        loop.FrameStarting += () =>
        {
            _player?.BeforeFrame(engine);
            bool ready = !_levelStart.InLevelStart || game.LevelReady is not { } levelReady || levelReady(engine);
            _stats.BeginFrame();
            _levelStart.BeginFrame(ready);
        };
        loop.FrameEnded += () =>
        {
            _levelStart.EndFrame(engine.ActiveScene);
            _stats.EndFrame();
            Recording?.Record(loop.LastFrameTime, engine.Input.Events);
        };
        loop.Run(ShouldStop);
    }

    public int RunWindowed() => WindowedSession.Run(this, log, prefs);

    /// <summary>The clock the run's frames take their steps from: the recorded steps in a replay (<paramref name="paced"/>: at the recorded pace), else <paramref name="live"/>.</summary>
    internal IFrameClock Clock(IFrameClock live, bool paced) => Playback is { } playback ? new ReplayClock(playback, paced) : live;

    internal void AttachPlayer(IBuiltInPlayer player) => _player = player;

    /// <summary>The built-in player --autoplay asked for, on the scripted device it alone drives.</summary>
    internal IBuiltInPlayer CreatePlayer(ScriptedInputDevice input, Engine engine)
    {
        if (options.Player == BuiltInPlayerKind.Novice && game.CreateNovice is { } novice)
        {
            return novice(input, engine, options.Seed ?? Environment.TickCount);
        }
        return game.CreatePlayer(input, engine);
    }

    internal bool ShouldStop(long frames)
    {
        if (Stop is { Requested: true })
        {
            return true;
        }
        if (Playback is { Finished: true })
        {
            return true;
        }
        if (options.Frames is long limit && frames >= limit)
        {
            return true;
        }
        if (options.Levels is int levels && _player is not null && _player.LevelsWon >= levels)
        {
            return true;
        }
        return options.Headless && options.Frames is null && options.Levels is null && frames >= HeadlessFrameCap;
    }

    /// <summary>Every body's pose and what the game adds (its money, its level): two runs with one seed end with the same.</summary>
    internal StateHash FinalState(Engine engine)
    {
        StateHash hash = new StateHash().AddBodies(engine.Physics);
        game.AddToStateHash?.Invoke(engine, hash);
        return hash;
    }

    /// <summary>Success, or the signal's conventional status when a signal ended the run.</summary>
    internal int ExitStatus() => Stop is { Requested: true } stop ? stop.ExitCode : ExitCodes.Success;

    internal void Finish(Engine engine)
    {
        if (Stop is { Requested: true } stop)
        {
            log.Info($"{stop.Name} received: the run ends as a normal end does, saving what it keeps.");
        }
        if (Recording is { } recording)
        {
            recording.Dispose();
            log.Info($"Recorded {recording.Frames} frames.");
        }
        if (Playback is { } playback)
        {
            if (playback.Session.Complete)
            {
                log.Info($"Replayed {playback.Frame + 1} of {playback.Session.FrameCount} recorded frames.");
            }
            else
            {
                // A killed session's file: it replays, but the player should know it ends early.
                log.Warning($"Replayed {playback.Frame + 1} of {playback.Session.FrameCount} recorded frames: the file ends without its end block (a session cut short), so the replay ends there.");
            }
        }
        engine.FlushPrefs();
        if (options.StatsPath is string path)
        {
            Dictionary<string, object> values = _stats.Values(engine.Physics.TotalStepMilliseconds);
            values["level_start_frame_ms_max"] = Math.Round(_levelStart.WorstMilliseconds, 4);
            values["bytes_allocated_per_frame_after_level_start"] = _levelStart.SteadyBytesPerFrame;
            values["levels_won"] = _player?.LevelsWon ?? 0;
            values["level_seconds"] = (_player?.LevelSeconds ?? []).Select(s => Math.Round(s, 2)).ToArray();
            _player?.AddStats(values);
            values["state_hash"] = FinalState(engine).ToString();
            game.AddStats?.Invoke(engine, values);
            try
            {
                FrameStats.Write(path, values);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ResultNotWrittenException("--stats", path, e.Message);
            }
        }
        if (Recording is { FilePath: { } recorded, FileProblem: { } problem })
        {
            throw new ResultNotWrittenException("--record", recorded, $"{problem}; it replays up to its last whole block");
        }
    }
}
