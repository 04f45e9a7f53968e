using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

/// <summary>
/// A built-in player for tests and demonstrations. It looks at the level as a player sees it and
/// acts only through the scripted input device: it merges equal explosives, buys when it can
/// pay, drops explosives where their reach covers the most held pixels, presses Explode, taps
/// the figure when nothing else helps, and presses the win panel's control. A drop that sent
/// its explosive home is not tried again, and when its moves stop changing anything for a
/// while it taps, which always frees something, so it cannot go round in circles.
/// </summary>
public sealed class AutoPlayer(ScriptedGestures gestures, Func<Button, Vector2?> buttonCentre) : IBuiltInPlayer
{
    private const int SettleFrames = 12;

    /// <summary>Choices in a row that changed nothing before the player taps rather than tries again.</summary>
    private const int StallLimit = 6;

    /// <summary>A drop this close to another unarmed explosive finds it and cannot arm (merge reach plus its size).</summary>
    private const float NeighbourClearance = 1.6f;

    /// <summary>How close to a drop that went home a new drop counts as the same one.</summary>
    private const float SameDrop = 0.3f;

    private int _idleFrames;

    private GameManager? _level;
    private Explosive? _placed;
    private Vector3 _placedAt;
    private readonly List<Vector3> _failedDrops = [];
    private int _stalls;
    private (int Held, float Money, int Spawned, int Ready, float Levels) _lastProgress;

    private readonly LevelWatch _watch = new();

    public int LevelsWon { get; private set; }

    public IReadOnlyList<double> LevelSeconds => _watch.Seconds;

    public void AddStats(IDictionary<string, object> figures) => figures["level_figures"] = _watch.Figures.ToArray();

    private bool _sawWinPanel;

    /// <summary>Called before each frame of the engine: continues the gesture under way or chooses the next one.</summary>
    public void BeforeFrame(Engine engine)
    {
        _watch.Look(engine);
        if (gestures.Advance())
        {
            return;
        }
        if (_idleFrames > 0)
        {
            _idleFrames--;
            return;
        }
        GameManager? game = _watch.Game;
        Camera? camera = Camera.Main;
        // A big figure stands complete after its first frames; the player looks before acting, as a person does.
        if (game is null || camera is null || game.CurrentFigure is { IsAssembled: false })
        {
            return;
        }
        if (game.WinPanel is { ActiveInHierarchy: true } panel)
        {
            if (!_sawWinPanel)
            {
                _sawWinPanel = true;
                LevelsWon++;
            }
            Button? next = panel.GetComponentInChildren<Button>();
            if (next is not null && buttonCentre(next) is Vector2 at)
            {
                Click(at);
            }
            return;
        }
        _sawWinPanel = false;
        if (game.IsWon)
        {
            return;
        }
        bool stalled = NoteProgress(game);
        if ((stalled && TryTap(game, camera))
            || TryMerge(game, camera) || TryBuy(game) || TryPlace(game, camera) || TryExplode(game) || TryTap(game, camera))
        {
            return;
        }
        _idleFrames = SettleFrames;
    }

    /// <summary>Learns from the last drop and counts the choices that changed nothing; true once they are too many.</summary>
    private bool NoteProgress(GameManager game)
    {
        if (game != _level)
        {
            _level = game;
            _failedDrops.Clear();
            _placed = null;
            _stalls = 0;
        }
        if (_placed is not null)
        {
            if (_placed.IsAlive() && !_placed.IsReady && _placed.Status == DragStatus.Idle)
            {
                _failedDrops.Add(_placedAt);
            }
            _placed = null;
        }
        var progress = Progress(game);
        if (progress == _lastProgress)
        {
            _stalls++;
        }
        else
        {
            _stalls = 0;
            _lastProgress = progress;
        }
        return _stalls >= StallLimit;
    }

    private static (int, float, int, int, float) Progress(GameManager game)
    {
        int held = 0;
        if (game.CurrentFigure is { } figure)
        {
            foreach (FigurePixel pixel in figure.Pixels)
            {
                if (pixel.IsAlive() && !pixel.IsActivated)
                {
                    held++;
                }
            }
        }
        float levels = 0;
        foreach (Explosive e in game.SpawnedExplosives)
        {
            levels += e.ExplosiveData?.Level ?? 0;
        }
        return (held, CurrencySystem.Current?.GetCurrentAmount() ?? 0f, game.SpawnedExplosives.Count, game.ReadyExplosives.Count, levels);
    }

    private bool TryMerge(GameManager game, Camera camera)
    {
        List<Explosive> idle = Idle(game);
        for (int i = 0; i < idle.Count; i++)
        {
            for (int j = i + 1; j < idle.Count; j++)
            {
                if (idle[i].ItemID == idle[j].ItemID && game.HasLevelAbove(idle[i]))
                {
                    Drag(camera, idle[i].Transform.Position, idle[j].Transform.Position);
                    return true;
                }
            }
        }
        return false;
    }

    private bool TryBuy(GameManager game)
    {
        if (game.BuyButton is not { Interactable: true } buy || Idle(game).Count >= game.SpawnLocations.Count)
        {
            return false;
        }
        // Keep buying while it pays to merge: two of the purchase level make one stronger explosive.
        if (buttonCentre(buy) is not Vector2 at)
        {
            return false;
        }
        Click(at);
        return true;
    }

    private bool TryPlace(GameManager game, Camera camera)
    {
        List<Explosive> idle = Idle(game);
        if (idle.Count == 0 || game.CurrentFigure is not { } figure)
        {
            return false;
        }
        // The strongest explosive first: it frees the most.
        Explosive best = idle.MaxBy(e => e.ExplosiveData?.Level ?? 0)!;
        if (best.ExplosiveData is not { } data
            || !BestSpot(figure, data.Radius, centre => CanArmAt(game, best, DropPoint(best, centre)), out Vector3 centre, out int covered)
            || covered == 0)
        {
            return false;
        }
        Vector3 target = DropPoint(best, centre);
        Drag(camera, best.Transform.Position, target);
        _placed = best;
        _placedAt = target;
        return true;
    }

    private bool TryExplode(GameManager game)
    {
        if (game.ReadyExplosives.Count == 0 || game.ExplodeButton is not { Interactable: true } explode || buttonCentre(explode) is not Vector2 at)
        {
            return false;
        }
        Click(at);
        _idleFrames = 30;
        return true;
    }

    private bool TryTap(GameManager game, Camera camera)
    {
        if (game.TouchExplosionDelay > 0f || game.CurrentFigure is not { } figure)
        {
            return false;
        }
        FigurePixel? target = null;
        float lowest = float.MaxValue;
        foreach (FigurePixel pixel in figure.Pixels)
        {
            // The lowest held pixel first: it is least likely to sit behind an interface element.
            if (pixel.IsAlive() && !pixel.IsActivated && pixel.Transform.Position.Y < lowest)
            {
                lowest = pixel.Transform.Position.Y;
                target = pixel;
            }
        }
        if (target is null)
        {
            return false;
        }
        Vector3 screen = camera.WorldToScreen(target.Transform.Position);
        Click(new Vector2(screen.X, screen.Y));
        return true;
    }

    private static Vector3 DropPoint(Explosive explosive, Vector3 reachCentre)
    {
        Vector3 target = reachCentre - explosive.ExplosionOffset;
        target.Z = explosive.Transform.Position.Z;
        return target;
    }

    /// <summary>Whether a drop there could arm: not on the shelf, clear of the other unarmed explosives, and not one that already went home.</summary>
    private bool CanArmAt(GameManager game, Explosive dragged, Vector3 drop)
    {
        if (game.IsOnShelf(drop))
        {
            return false;
        }
        foreach (Explosive other in game.SpawnedExplosives)
        {
            if (other != dragged && other.IsAlive() && !other.IsReady && Vector3.Distance(other.Transform.Position, drop) < NeighbourClearance)
            {
                return false;
            }
        }
        foreach (Vector3 failed in _failedDrops)
        {
            if (Vector3.Distance(failed, drop) < SameDrop)
            {
                return false;
            }
        }
        return true;
    }

    private static List<Explosive> Idle(GameManager game) =>
        game.SpawnedExplosives.Where(e => e.IsAlive() && !e.IsReady && e.Status == DragStatus.Idle).ToList();

    /// <summary>The centre, on a grid over the held pixels, whose reach covers the most of them.</summary>
    private static bool BestSpot(Figure figure, float radius, Func<Vector3, bool> allowed, out Vector3 centre, out int covered)
    {
        var held = new List<Vector3>();
        foreach (FigurePixel pixel in figure.Pixels)
        {
            if (pixel.IsAlive() && !pixel.IsActivated)
            {
                held.Add(pixel.Transform.Position);
            }
        }
        centre = default;
        covered = 0;
        if (held.Count == 0)
        {
            return false;
        }
        float minX = held.Min(p => p.X), maxX = held.Max(p => p.X);
        float minY = held.Min(p => p.Y), maxY = held.Max(p => p.Y);
        float z = held.Average(p => p.Z);
        float step = MathF.Max(0.25f, radius * 0.5f);
        float reach = radius * radius;
        for (float x = minX; x <= maxX + 1e-3f; x += step)
        {
            for (float y = minY; y <= maxY + 1e-3f; y += step)
            {
                var c = new Vector3(x, y, z);
                if (!allowed(c))
                {
                    continue;
                }
                int count = 0;
                foreach (Vector3 p in held)
                {
                    if (Vector3.DistanceSquared(p, c) <= reach)
                    {
                        count++;
                    }
                }
                if (count > covered)
                {
                    covered = count;
                    centre = c;
                }
            }
        }
        return true;
    }

    private void Click(Vector2 at) => gestures.Click(at);

    private void Drag(Camera camera, Vector3 fromWorld, Vector3 toWorld)
    {
        Vector3 a = camera.WorldToScreen(fromWorld);
        Vector3 b = camera.WorldToScreen(toWorld);
        gestures.Drag(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }
}
