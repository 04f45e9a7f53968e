using Platform.Content;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Storage;
using Platform.UI;

namespace Runner.Tests.Support;

/// <summary>
/// A shipped level scene on a scripted host, played as a person would: taps, drags and swipes by
/// screen position through the scripted input, buttons pressed by their rectangles.
/// </summary>
internal sealed class RunnerFixture : IDisposable
{
    private static ContentLibrary? s_content;
    private float _fingerX;

    /// <param name="seed">Null plays unseeded, as a player's game runs.</param>
    /// <param name="physicsWait">How long a frame waits for its physics steps; a player's window waits a little and lets a long step end beside later frames.</param>
    public RunnerFixture(int level = 1, int? seed = 7, PrefStore? prefs = null, Action<PrefStore>? preferences = null, TimeSpan? physicsWait = null)
    {
        Host = new ScriptedHost(seed, prefs, physicsWaitPerFrame: physicsWait);
        preferences?.Invoke(Host.Prefs);
        Content.RegisterScenes(Host.Engine.Scenes);
        Host.Engine.LoadSceneNow("Level" + level);
        Host.Frame();
    }

    public static ContentLibrary Content => s_content ??= new ContentLibrary(ContentFolder.Path);

    public ScriptedHost Host { get; }

    public Engine Engine => Host.Engine;

    public RunnerStateMachine Machine => Find<RunnerStateMachine>();

    public GameState State => Machine.CurrentState;

    public RunnerBody Body => Find<RunnerBody>();

    public Transform Runner => Body.Transform;

    public Camera Camera => Camera.Main ?? throw new InvalidOperationException("no camera");

    public float Money => CurrencySystem.Current!.GetCurrentAmount();

    public T Find<T>() where T : class =>
        Engine.Scene.FindComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in {Engine.ActiveSceneName}");

    public Button ButtonAt(string path) =>
        Engine.Scene.FindObject("Level")?.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button at {path}");

    public Vector2 ScreenOf(Vector3 world)
    {
        Vector3 s = Camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A tap in the middle of the play area, below the interface's message.</summary>
    public void TapToStart() => Play(g => g.Click(new Vector2(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.35f), settleFrames: 0));

    /// <summary>Presses a button by its rectangle; one that has just come into view is first looked at for the moment it needs.</summary>
    public void Press(Button button)
    {
        Vector2 at = Engine.Interface.GetScreenRect(button).Center;
        while (!button.TakesPressAt(Engine.Clock.UnscaledTime))
        {
            Host.Frame();
        }
        Play(g => g.Click(at, settleFrames: 0));
    }

    public void Swipe(float dx)
    {
        Vector2 from = new(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.3f);
        Drag(from, from + new Vector2(dx, 0), frames: 1);
    }

    public void Drag(Vector2 from, Vector2 to, int frames = 8) => Play(g => g.Drag(from, to, frames, settleFrames: 0));

    /// <summary>Starts a gesture and runs frames until it is done.</summary>
    private void Play(Action<ScriptedGestures> gesture)
    {
        var gestures = new ScriptedGestures(Host.Input);
        gesture(gestures);
        Host.Frame();
        while (gestures.Advance())
        {
            Host.Frame();
        }
    }

    /// <summary>Holds the pointer over the track at world x <paramref name="x"/> ahead of the runner for a while.</summary>
    public void HoldOver(float x, double seconds)
    {
        double end = Host.Time + seconds - 1e-9;
        HoldOverUntil(() => x, () => Host.Time >= end, int.MaxValue);
    }

    /// <summary>
    /// Holds the pointer over the track at world x <paramref name="x"/>, <paramref name="ahead"/> in front
    /// of the runner and re-aimed every frame as the camera moves, until <paramref name="done"/> holds;
    /// false if it does not within <paramref name="maxFrames"/>.
    /// </summary>
    /// On a level steered by relative drags the finger goes down where the runner is and then moves by
    /// as much as the steering target still lacks, so the runner heads for <paramref name="x"/> all the same.
    public bool HoldOverUntil(Func<float> x, Func<bool> done, int maxFrames, float ahead = 6f)
    {
        DragRunner? relative = Engine.Scene.FindComponent<DragRunner>() is { Handling: HandlingType.DynamicTouchPosition } d ? d : null;
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }
            float goal = x();
            if (relative is not null)
            {
                _fingerX = Host.Engine.Input.MouseHeld ? _fingerX + (goal - relative.TargetPosition.X) : Runner.Position.X;
                goal = _fingerX;
            }
            Vector2 at = ScreenOf(new Vector3(goal, 0f, Runner.Position.Z + ahead));
            if (Host.Engine.Input.MouseHeld)
            {
                Host.Input.MoveMouse(at);
            }
            else
            {
                Host.Input.PressMouse(at);
            }
            Host.Frame();
        }
        return done();
    }

    public void Release()
    {
        Host.Input.ReleaseMouse();
        Host.Frame();
    }

    /// <summary>Runs frames until the state is reached; false if it is not within the time.</summary>
    public bool RunUntil(GameState state, double seconds = 60) =>
        Host.RunUntil(() => Engine.ActiveScene is not null && State == state, (int)(seconds * 60));

    public void Dispose() => Host.Dispose();
}
