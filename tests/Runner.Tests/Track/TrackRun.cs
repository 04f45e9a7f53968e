using Platform.Scenes;
using Platform.Storage;
using Runner.Tests.Support;

namespace Runner.Tests.Track;

/// <summary>
/// Plays a shipped level through the scripted input: on drag levels a held pointer steers the
/// runner to the world x under it, on lane levels swipes move it lane by lane.
/// </summary>
internal sealed class TrackRun : IDisposable
{
    public TrackRun(int level, Action<PrefStore>? preferences = null, PrefStore? prefs = null)
    {
        Game = new RunnerFixture(level, prefs: prefs, preferences: preferences);
    }

    public RunnerFixture Game { get; }

    public ScriptedHost Host => Game.Host;

    public StackCarrier Stack => Game.Find<StackCarrier>();

    public float RunnerZ => Game.Runner.Position.Z;

    public T Piece<T>(string path) where T : class
    {
        SceneObject? obj = Game.Engine.Scene.FindObject("Track Pieces")?.Find(path);
        object? found = typeof(T) == typeof(Transform) ? obj?.Transform : typeof(T) == typeof(SceneObject) ? obj : obj?.GetComponent<T>();
        return found as T ?? throw new InvalidOperationException($"no {typeof(T).Name} at Track Pieces/{path}");
    }

    public void Start() => Game.TapToStart();

    /// <summary>Holds the pointer so the runner heads for <paramref name="x"/>, until the condition holds; false if it does not in time.</summary>
    public bool SteerUntil(Func<float> x, Func<bool> done, float maxSeconds = 20f) =>
        Game.HoldOverUntil(x, done, (int)(maxSeconds / Host.FrameTime), ahead: 4f);

    /// <summary>Holds the pointer so the runner heads for <paramref name="x"/>, until the runner reaches <paramref name="untilZ"/>.</summary>
    public bool SteerTo(float x, float untilZ, float maxSeconds = 20f) => SteerUntil(() => x, () => RunnerZ >= untilZ, maxSeconds);

    public void Release()
    {
        if (Host.Engine.Input.MouseHeld)
        {
            Game.Release();
        }
    }

    public void Dispose() => Game.Dispose();
}
