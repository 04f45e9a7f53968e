
/// <summary>
/// A built-in player for tests and demonstrations. It looks at the level as a player sees it and
/// acts only through the scripted input device: it merges equal explosives, buys when it can
/// pay, drops explosives where their reach covers the most held pixels, presses Explode, taps
/// the figure when nothing else helps, and presses the win panel's control.
/// </summary>
public sealed class AutoPlayer(ScriptedGestures gestures, Func<Button, Vector2?> buttonCentre) : IBuiltInPlayer
{
    private const int SettleFrames = 12;

    private int _idleFrames;

    public int LevelsWon { get; private set; }

    private bool _sawWinPanel;

    /// <summary>Called before each frame of the engine: continues the gesture under way or chooses the next one.</summary>
    public void BeforeFrame(Engine engine)
    {
        if (gestures.Advance())
        {
            return;
        }
        if (_idleFrames > 0)
        {
            _idleFrames--;
            return;
        }
        GameManager? game = engine.ActiveScene?.FindComponent<GameManager>();
        Camera? camera = Camera.Main;
        if (game is null || camera is null)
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
        if (TryMerge(game, camera) || TryBuy(game) || TryPlace(game, camera) || TryExplode(game) || TryTap(game, camera))
        {
            return;
        }
        _idleFrames = SettleFrames;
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
        if (best.ExplosiveData is not { } data || !BestSpot(figure, data.Radius, out Vector3 centre, out int covered) || covered == 0)
        {
            return false;
        }
        Vector3 target = centre - best.ExplosionOffset;
        target.Z = best.Transform.Position.Z;
        Drag(camera, best.Transform.Position, target);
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

    private static List<Explosive> Idle(GameManager game) =>
        game.SpawnedExplosives.Where(e => e.IsAlive() && !e.IsReady && e.Status == DragStatus.Idle).ToList();

    /// <summary>The centre, on a grid over the held pixels, whose reach covers the most of them.</summary>
    private static bool BestSpot(Figure figure, float radius, out Vector3 centre, out int covered)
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
