using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

/// <summary>
/// A built-in player that plays as a newcomer does, to measure the pace of the levels. It acts a
/// quarter of a second after it could, drops each new explosive on the figure (on a pixel it picks
/// at random, not where the reach would do most), merges only two of one level lying side by side
/// on the shelf, presses Explode as soon as anything is armed, buys whenever it can pay, and
/// otherwise taps the figure about twice a second. Like the expert it acts only through the
/// scripted input device; its random choices come from its own seeded generator, so a seeded run
/// repeats.
/// </summary>
public sealed class NovicePlayer(ScriptedGestures gestures, Func<Button, Vector2?> buttonCentre, int seed) : IBuiltInPlayer
{
    /// <summary>A quarter of a second at 60 frames a second: how late a newcomer reacts.</summary>
    public const int ReactionFrames = 15;

    /// <summary>Frames from one tap to the next: about two taps a second.</summary>
    public const int TapFrames = 30;

    /// <summary>How long the win panel is read before its button is pressed.</summary>
    private const int ReadPanelFrames = 60;

    /// <summary>Two explosives closer than this lie side by side: neighbouring spawn points, and nothing between.</summary>
    private const float SideBySide = 1.7f;

    private readonly Random _random = new(seed);
    private readonly LevelWatch _watch = new();
    private readonly List<int> _merges = new(LevelTimes.Capacity);
    private int _levelsStarted;
    private readonly List<Vector3> _held = [];
    private int _waitFrames;
    private int _tapReadyFrame;
    private int _frame;
    private bool _sawWinPanel;
    private Explosive? _merging;

    public int LevelsWon { get; private set; }

    public IReadOnlyList<double> LevelSeconds => _watch.Seconds;

    /// <summary>The merges made in each level, in the order the levels were played.</summary>
    public IReadOnlyList<int> Merges => _merges;

    public void AddStats(IDictionary<string, object> figures)
    {
        figures["level_figures"] = _watch.Figures.ToArray();
        figures["level_merges"] = _merges.ToArray();
    }

    public void BeforeFrame(Engine engine)
    {
        _frame++;
        _watch.Look(engine);
        if (_watch.NewLevel)
        {
            // As many levels as the level times keep, so a long run's list stops growing.
            if (++_levelsStarted <= LevelTimes.Capacity)
            {
                _merges.Add(0);
            }
            _merging = null;
            _waitFrames = ReactionFrames;
        }
        if (gestures.Advance())
        {
            return;
        }
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        // A big figure stands complete after its first frames; a newcomer waits for it too.
        if (_watch.Game is not { } game || !game.IsAlive() || Camera.Main is not { } camera || game.CurrentFigure is { IsAssembled: false })
        {
            return;
        }
        NoteMerge();
        if (game.WinPanel is { ActiveInHierarchy: true } panel)
        {
            if (!_sawWinPanel)
            {
                _sawWinPanel = true;
                LevelsWon++;
                _waitFrames = ReadPanelFrames;
                return;
            }
            if (panel.GetComponentInChildren<Button>() is { } next && buttonCentre(next) is Vector2 at)
            {
                Act(() => gestures.Click(at));
            }
            return;
        }
        _sawWinPanel = false;
        if (game.IsWon)
        {
            return;
        }
        if (TryMerge(game, camera) || TryBuy(game) || TryPlace(game, camera) || TryExplode(game) || TryTap(engine, game, camera))
        {
            return;
        }
        _waitFrames = ReactionFrames;
    }

    /// <summary>Starts a gesture and then, once it is over, takes a moment before the next one.</summary>
    private void Act(Action gesture)
    {
        gesture();
        _waitFrames = ReactionFrames;
    }

    private void NoteMerge()
    {
        if (_merging is not null && !_merging.IsAlive() && _levelsStarted is > 0 and <= LevelTimes.Capacity)
        {
            _merges[^1]++;
        }
        _merging = null;
    }

    private bool TryMerge(GameManager game, Camera camera)
    {
        List<Explosive> idle = Idle(game);
        for (int i = 0; i < idle.Count; i++)
        {
            for (int j = i + 1; j < idle.Count; j++)
            {
                if (idle[i].ItemID == idle[j].ItemID && game.HasLevelAbove(idle[i])
                    && Vector3.Distance(idle[i].Transform.Position, idle[j].Transform.Position) < SideBySide)
                {
                    _merging = idle[i];
                    Vector3 from = idle[i].Transform.Position, to = idle[j].Transform.Position;
                    Act(() => Drag(camera, from, to));
                    return true;
                }
            }
        }
        return false;
    }

    private bool TryBuy(GameManager game)
    {
        if (game.BuyButton is not { Interactable: true } buy || Idle(game).Count >= game.SpawnLocations.Count || buttonCentre(buy) is not Vector2 at)
        {
            return false;
        }
        Act(() => gestures.Click(at));
        return true;
    }

    private bool TryPlace(GameManager game, Camera camera)
    {
        List<Explosive> idle = Idle(game);
        if (idle.Count == 0 || !HeldPixels(game))
        {
            return false;
        }
        // The one that came first; the bomb itself goes on the pixel, not its reach.
        Explosive bomb = idle[0];
        Vector3 pixel = _held[_random.Next(_held.Count)];
        Vector3 target = new(pixel.X, pixel.Y, bomb.Transform.Position.Z);
        Vector3 from = bomb.Transform.Position;
        Act(() => Drag(camera, from, target));
        return true;
    }

    private bool TryExplode(GameManager game)
    {
        if (game.ReadyExplosives.Count == 0 || game.ExplodeButton is not { Interactable: true } explode || buttonCentre(explode) is not Vector2 at)
        {
            return false;
        }
        Act(() => gestures.Click(at));
        return true;
    }

    private bool TryTap(Engine engine, GameManager game, Camera camera)
    {
        if (_frame < _tapReadyFrame || !HeldPixels(game))
        {
            return false;
        }
        // Somewhere on the figure as it shows: a pixel under a button or label is not what one taps.
        for (int tries = 0; tries < 8; tries++)
        {
            Vector3 screen = camera.WorldToScreen(_held[_random.Next(_held.Count)]);
            var at = new Vector2(screen.X, screen.Y);
            if (!engine.Interface.IsOverElement(at))
            {
                _tapReadyFrame = _frame + TapFrames;
                gestures.Click(at, settleFrames: 1);
                return true;
            }
        }
        return false;
    }

    private bool HeldPixels(GameManager game)
    {
        _held.Clear();
        if (game.CurrentFigure is { } figure)
        {
            foreach (FigurePixel pixel in figure.Pixels)
            {
                if (pixel.IsAlive() && !pixel.IsActivated)
                {
                    _held.Add(pixel.Transform.Position);
                }
            }
        }
        return _held.Count > 0;
    }

    private static List<Explosive> Idle(GameManager game) =>
        game.SpawnedExplosives.Where(e => e.IsAlive() && !e.IsReady && e.Status == DragStatus.Idle).ToList();

    private void Drag(Camera camera, Vector3 fromWorld, Vector3 toWorld)
    {
        Vector3 a = camera.WorldToScreen(fromWorld);
        Vector3 b = camera.WorldToScreen(toWorld);
        gestures.Drag(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }
}
