using System.Reflection;
using MainLibs.UI;
using Platform.Content;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Storage;
using Platform.UI;

namespace Game.Tests.Support;

/// <summary>
/// The shipped "Gameplay" scene on a scripted host, played as a person would: by dragging
/// explosives by their screen position and pressing buttons by their rectangles.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    /// <param name="figures">Figures to play instead of the shipped ones: (tutorial, available), built from this fixture's content.</param>
    /// <param name="manager">Changes to the scene's game manager before the scene is loaded.</param>
    /// <param name="seed">Null plays unseeded, as a player's game runs.</param>
    /// <param name="physicsWait">How long a frame waits for its physics steps; a player's window waits a little and lets a long step end beside later frames.</param>
    public GameFixture(int currentLevel = 0, int? seed = 7, Action<PrefStore>? preferences = null,
        Func<ContentLibrary, (Figure[] Tutorial, Figure[] Available)>? figures = null, Action<GameManager>? manager = null,
        PrefStore? store = null, TimeSpan? physicsWait = null)
    {
        Host = new ScriptedHost(seed, store, physicsWaitPerFrame: physicsWait);
        Host.Prefs.SetInt("CurrentLevel", currentLevel);
        preferences?.Invoke(Host.Prefs);
        // Chosen figures come in as the shipped ones do: through the scene's figure sets.
        Content = FixedFigureSets.Open(ContentFolder.Path, figures);
        Content.RegisterScenes(Host.Engine.Scenes);
        if (manager is not null)
        {
            GameManager template = Content.LoadScene("scenes/Gameplay.scene.json")
                .Select(root => root.GetComponentInChildren<GameManager>(includeInactive: true))
                .First(g => g is not null)!;
            manager(template);
        }
        Host.Engine.LoadSceneNow("Gameplay");
        Host.Frame(); // the first frame hands out the free explosives
    }

    public ScriptedHost Host { get; }

    public ContentLibrary Content { get; }

    public Engine Engine => Host.Engine;

    public GameManager Game => Engine.Scene.FindComponent<GameManager>() ?? throw new InvalidOperationException("no GameManager");

    public Figure Figure => Game.CurrentFigure ?? throw new InvalidOperationException("no figure");

    public Camera Camera => Camera.Main ?? throw new InvalidOperationException("no camera");

    public float Money => CurrencySystem.Current!.GetCurrentAmount();

    public List<Explosive> Idle => Game.SpawnedExplosives.Where(e => !e.IsReady).ToList();

    public int PlayedCount(string clip) => Host.Sounds.Played.Count(p => p.Clip.Name == clip);

    public IEnumerable<double> PlayTimes(string clip) => Host.Sounds.Played.Where(p => p.Clip.Name == clip).Select(p => p.GameTime);

    public Vector2 ScreenOf(Vector3 world)
    {
        Vector3 s = Camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses on the explosive, moves the pointer in steps to the world point and releases there.</summary>
    public void Drag(Explosive explosive, Vector3 to, Action? midway = null)
    {
        Vector2 from = ScreenOf(explosive.Transform.Position);
        Vector2 target = ScreenOf(to);
        Host.Input.PressMouse(from);
        Host.Frame();
        for (int i = 1; i <= 6; i++)
        {
            Host.Input.MoveMouse(Vector2.Lerp(from, target, i / 6f));
            Host.Frame();
            if (i == 3)
            {
                midway?.Invoke();
            }
        }
        Host.Input.ReleaseMouse();
        Host.Frame();
    }

    /// <summary>Presses a button by its rectangle; one that has just come into view is first looked at for the moment it needs.</summary>
    public void Press(Button button)
    {
        Vector2 at = Engine.Interface.GetScreenRect(button).Center;
        while (!button.TakesPressAt(Engine.Clock.UnscaledTime))
        {
            Host.Frame();
        }
        Host.Input.PressMouse(at);
        Host.Frame();
        Host.Input.ReleaseMouse();
        Host.Frame();
    }

    /// <summary>A press and release on a screen point without moving: a tap.</summary>
    public void Tap(Vector3 world)
    {
        Host.Input.PressMouse(ScreenOf(world));
        Host.Frame();
        Host.Input.ReleaseMouse();
        Host.Frame();
    }

    /// <summary>A point on the figure's plane at a share of its height, in front of its middle.</summary>
    public Vector3 FigurePoint(float heightShare)
    {
        Vector3 root = Figure.Transform.Position;
        return new Vector3(root.X, root.Y + FigureBuilder.FigureHeight * heightShare, root.Z);
    }

    /// <summary>Where an explosive must be dropped so its reach is centred on <paramref name="centre"/>.</summary>
    public static Vector3 DropPointFor(Explosive explosive, Vector3 centre) => centre - explosive.ExplosionOffset;

    public T Field<T>(object target, string name) =>
        (T)target.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(target)!;

    public static void SetField(object target, string name, object? value) =>
        target.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);

    /// <summary>The live tap settings of this run; changing them changes the game's taps.</summary>
    public TouchExplosionData Touch => Content.LoadAsset<TouchExplosionData>("data/touch-explosion.asset.json");

    /// <summary>The texts of the floating reward texts alive now.</summary>
    public List<string> Popups => Engine.Scene.FindComponents<InfoPopupText>()
        .Where(p => p.IsAlive())
        .Select(p => p.SceneObject.GetComponentInChildren<TextLabel>()!.Text)
        .ToList();

    /// <summary>A figure made in code: a filled block of pixels, built as the shipped ones are.</summary>
    public static Figure BlockFigure(ContentLibrary content, string id, int width, int height) =>
        FigureCatalog.Of(content).BuildFigure(RgbaImage.Filled(width, height, 200, 80, 60), new FigureDescription(id, [])).GetComponent<Figure>()!;

    public void Dispose() => Host.Dispose();
}
