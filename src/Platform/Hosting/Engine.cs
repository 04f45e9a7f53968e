using System.Diagnostics;
using System.Numerics;
using Platform.Audio;
using Platform.Input;
using Platform.Logging;
using Platform.Physics;
using Platform.Randomness;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Services;
using Platform.Storage;
using Platform.Time;
using Platform.Tweens;
using Platform.UI;

namespace Platform.Hosting;

/// <summary>
/// The running engine: the current scene and every service its components use, advanced one
/// frame at a time by a host. Everything runs on the thread that calls <see cref="Frame"/>, but for
/// the solver's part of a physics step, which may go on beside a frame (see <see cref="EngineOptions.PhysicsWaitPerFrame"/>).
/// </summary>
public sealed class Engine : IDisposable, ISceneHost
{
    [ThreadStatic]
    private static Engine? t_current;

    private readonly EngineOptions _options;
    private string? _pendingScene;
    private double _physicsAccumulator;
    private readonly FrameSnapshot _snapshot = new();

    /// <summary>Stopwatch ticks a frame waits for its physics steps; null: as long as they take.</summary>
    private readonly long? _physicsWaitTicks;
    private bool _prefsSaveFailing;

    /// <summary>While saving fails, the frame's save waits until this stopwatch time before it tries again.</summary>
    private long _prefsRetryAt;

    public Engine(EngineOptions? options = null)
    {
        _options = options ?? new EngineOptions();
        Log = _options.Log ?? new Logger(new ConsoleLogSink());
        Prefs = _options.Prefs ?? new MemoryPrefStore();
        Input = new InputSystem(_options.Input ?? new NullInputDevice());
        Audio = _options.Audio ?? new NullAudioDevice();
        Renderer = _options.Renderer ?? new NullRenderer();
        Settings = new Settings.PlayerSettings(Prefs, Audio, Log);
        Random = new RandomStream(_options.Seed);
        ShuffleSeeds = new ShuffleSeedSource(_options.Seed);
        Publisher = new PublisherSdk(_options.Analytics ?? new NullAnalyticsSink());
        Routines = new RoutineRunner(() => Clock.GameTime, () => Clock.FrameCount, ReportFault);
        bool deterministic = _options.DeterministicPhysics ?? _options.Seed is not null;
        Physics = new PhysicsWorld(_options.PhysicsPolicy ?? PhysicsPolicy.Default) { Deterministic = deterministic };
        if (_options.PhysicsWaitPerFrame is { } physicsWait && !deterministic)
        {
            if (physicsWait < TimeSpan.Zero)
            {
                throw new ArgumentOutOfRangeException(nameof(options), physicsWait, "A frame cannot wait a negative time for its physics.");
            }
            _physicsWaitTicks = (long)(physicsWait.TotalSeconds * Stopwatch.Frequency);
        }
        Scenes = new SceneCatalog();
        Cameras = new CameraList(Screen);
        Pointer = new PointerEvents(Input, Physics, Cameras);
        Interface = new InterfaceSystem(Screen, Clock, Input);
        Services = CreateServices();
        // A press that starts over the interface belongs to the interface, never to the world behind it.
        Pointer.InterfaceElementAt = p => Interface.ElementAt(p)?.SceneObject;
        MakeCurrent();
    }

    /// <summary>The systems a component may ask for by type; a game adds its own before the first scene.</summary>
    public ServiceDirectory Services { get; }

    private ServiceDirectory CreateServices()
    {
        var services = new ServiceDirectory();
        services.Add(this);
        services.Add(Log);
        services.Add(Prefs);
        services.Add(Input);
        services.Add(Audio);
        services.Add(Renderer);
        services.Add(Random);
        services.Add(ShuffleSeeds);
        services.Add(Publisher);
        services.Add(Haptics);
        services.Add(Clock);
        services.Add(Routines);
        services.Add(Tweens);
        services.Add(Physics);
        services.Add(Pointer);
        services.Add(Interface);
        services.Add(Settings);
        services.Add(Screen);
        services.Add(Cameras);
        return services;
    }

    /// <summary>The engine running on this thread; static helpers reach the random stream through it.</summary>
    public static Engine Current => t_current ?? throw new InvalidOperationException("No engine runs on this thread.");

    public static Engine? CurrentOrNull => t_current;

    public Logger Log { get; }

    public PrefStore Prefs { get; }

    public InputSystem Input { get; }

    public IAudioDevice Audio { get; }

    public IRenderer Renderer { get; }

    public RandomStream Random { get; }

    public ShuffleSeedSource ShuffleSeeds { get; }

    public PublisherSdk Publisher { get; }

    public Haptics Haptics { get; } = new();

    public Clock Clock { get; } = new();

    public RoutineRunner Routines { get; }

    public TweenRunner Tweens { get; } = new();

    public PhysicsWorld Physics { get; }

    public PointerEvents Pointer { get; }

    public InterfaceSystem Interface { get; }

    /// <summary>The player's settings (volume, mute, full screen, screen shake), kept in <see cref="Prefs"/>.</summary>
    public Settings.PlayerSettings Settings { get; }

    public Screen Screen { get; } = new();

    /// <summary>The enabled cameras of the running scene, in the order they were enabled.</summary>
    public CameraList Cameras { get; }

    public SceneCatalog Scenes { get; }

    public bool IsSeeded => _options.Seed is not null;

    public Scene? ActiveScene { get; private set; }

    public string ActiveSceneName => ActiveScene?.Name ?? string.Empty;

    public Scene Scene => ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Set when something in the game asks to end the run (a quit button); hosts stop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Makes this the engine of the calling thread (hosts call it before running frames).</summary>
    public void MakeCurrent()
    {
        t_current = this;
        Cameras.MakeCurrent();
    }

    /// <summary>Asks for a scene; it replaces the current one at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Error($"There is no scene named \"{name}\".");
            return;
        }
        _pendingScene = name;
    }

    /// <summary>Builds a scene at once, outside a frame: how a host opens its first scene.</summary>
    public void LoadSceneNow(string name)
    {
        MakeCurrent();
        if (!Scenes.Contains(name))
        {
            throw new ArgumentException($"There is no scene named \"{name}\".", nameof(name));
        }
        _pendingScene = null;
        SwitchScene(name);
    }

    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Scene.Spawn(template, position, rotation, parent);

    public SceneObject Spawn(SceneObject template, Vector3 position) => Spawn(template, position, Quaternion.Identity);

    public T Spawn<T>(T templateComponent, Vector3 position, Quaternion rotation) where T : Component
    {
        SceneObject copy = Spawn(templateComponent.SceneObject, position, rotation);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"The copy of '{templateComponent.SceneObject.Name}' has no {typeof(T).Name}.");
    }

    public void Destroy(SceneObject obj) => obj.Scene?.Destroy(obj);

    public void Destroy(Component component) => component.SceneObject.Scene?.Destroy(component);

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds.</summary>
    public void Frame(float deltaSeconds)
    {
        if (!float.IsFinite(deltaSeconds) || deltaSeconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "A frame lasts a finite, non-negative time.");
        }
        MakeCurrent();
        Input.BeginFrame();
        ApplyWindowInput();
        Clock.Advance(deltaSeconds);
        Scene? scene = ActiveScene;
        if (scene is not null)
        {
            StepPhysics(scene);
            scene.RunFirstFrames();
            scene.RunFrame();
            Interface.Update(scene);
            Pointer.Update();
            Routines.Update();
            Tweens.Update(Clock.DeltaTime);
            scene.RunLateFrame();
            scene.RunDestruction();
        }
        if (_pendingScene is not null)
        {
            string name = _pendingScene;
            _pendingScene = null;
            SwitchScene(name);
        }
        LayOutInterface();
        if (Renderer.DrawsFrames)
        {
            Renderer.Render(TakeSnapshot());
        }
        if (!_prefsSaveFailing || Stopwatch.GetTimestamp() >= _prefsRetryAt)
        {
            FlushPrefs();
        }
    }

    /// <summary>The frame's layout phase: play is over for the frame, so the interface is laid out as it will be drawn.</summary>
    private void LayOutInterface()
    {
        if (ActiveScene is { IsUnloaded: false })
        {
            Interface.Layout(ActiveScene);
        }
    }

    /// <summary>
    /// What the frame draws, gathered from the scene and the laid-out interface as they stand (the
    /// frame calls it after its layout phase). The one snapshot is refilled each time; drawing it
    /// changes nothing.
    /// </summary>
    public FrameSnapshot TakeSnapshot()
    {
        _snapshot.Begin(Screen.Width, Screen.Height, Clock.UnscaledDeltaTime);
        Scene? scene = ActiveScene;
        if (scene is { IsUnloaded: false })
        {
            _snapshot.GatherScene(scene, Cameras.Main);
            InterfaceDrawing.Fill(Interface, scene, _snapshot);
        }
        return _snapshot;
    }

    /// <summary>The frame's resizes reach the screen and its typed text the focused field, before anything of the frame runs.</summary>
    private void ApplyWindowInput()
    {
        IReadOnlyList<InputEvent> events = Input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            InputEvent e = events[i];
            if (e.Kind == InputEventKind.Resize && e.Value > 0 && e.Value2 > 0)
            {
                Screen.Resize(e.Value, e.Value2);
            }
            else if (e.Kind == InputEventKind.Text)
            {
                Interface.Type(e.Value);
            }
        }
    }

    private void StepPhysics(Scene scene)
    {
        _physicsAccumulator += Clock.DeltaTime;
        bool mayUseWorker = _physicsWaitTicks is not null;
        long deadline = _physicsWaitTicks is { } wait ? Stopwatch.GetTimestamp() + wait : long.MaxValue;
        int steps = 0;
        while (true)
        {
            if (!Physics.TryFinishStep(deadline))
            {
                // The simulation waits for the solver: it owes one step at most once the step ends.
                _physicsAccumulator = Math.Min(_physicsAccumulator, Clock.FixedStep);
                return;
            }
            Physics.DispatchContacts();
            if (_physicsAccumulator < Clock.FixedStep - 1e-7 || steps == _options.MaxPhysicsStepsPerFrame)
            {
                break;
            }
            scene.RunPhysicsStep();
            Physics.BeginStep(Clock.FixedStep, mayUseWorker);
            _physicsAccumulator -= Clock.FixedStep;
            steps++;
        }
        if (steps == _options.MaxPhysicsStepsPerFrame && _physicsAccumulator > Clock.FixedStep)
        {
            _physicsAccumulator = 0; // drop the backlog rather than spiral
        }
    }

    private void SwitchScene(string name)
    {
        Scene? old = ActiveScene;
        if (old is not null)
        {
            // Emptying the world first spares the unload removing its bodies one by one.
            Physics.Reset();
            old.Unload();
            Routines.Clear();
            Tweens.Clear();
        }
        var scene = new Scene(this, name);
        ActiveScene = scene;
        Physics.ReadMovesFrom(scene.MovedTransforms);
        scene.BuildFrom(Scenes.Build(name));
    }

    /// <summary>
    /// Writes the preference store if anything changed. A failure (a full disk) is one warning, not
    /// one per frame; the changes stay in memory and frames try again once a second, not every frame.
    /// </summary>
    public void FlushPrefs()
    {
        try
        {
            Prefs.Flush();
            _prefsSaveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_prefsSaveFailing)
            {
                Log.Warning($"Could not save preferences: {LogText.Escape(e.Message)}; the game plays on and tries again.");
            }
            _prefsSaveFailing = true;
            _prefsRetryAt = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        }
    }

    void ISceneHost.ReportFault(Component component, Exception fault) => ReportFault(component, fault);

    private void ReportFault(Component component, Exception e)
    {
        if (_options.RethrowComponentFaults)
        {
            throw new ComponentFaultException(component, e);
        }
        Log.Error($"{component}: {e}");
    }

    void ISceneHost.OnComponentDestroyed(Component component)
    {
        Routines.StopAll(component);
    }

    public void Dispose()
    {
        // Unload first: components may still save something as they are disabled and destroyed.
        ActiveScene?.Unload();
        ActiveScene = null;
        FlushPrefs();
        Physics.Dispose();
        if (t_current == this)
        {
            t_current = null;
        }
        Cameras.StopBeingCurrent();
    }
}
