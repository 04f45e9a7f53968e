using MainLibs.Player.Statuses;
using Platform.Physics;
using Platform.Scenes;

/// <summary>
/// What the built-in player knows of the track's pieces, read from the level as a player sees it:
/// where an obstacle can be (a moving one anywhere along its run, a turning bar anywhere in its
/// swing), which gates help and which cost, where mud, ice, speed pads, jump pads and stack cubes
/// lie, where the obstacles and coins are. The pieces are gathered once per level; destroyed ones
/// drop out. Asking allocates nothing.
/// </summary>
public sealed class TrackAdvice
{
    // The runner's half width, so "inside" means the runner would touch the piece.
    private const float Body = 0.35f;

    // How far behind one another the cubes of a trail run, and a little more for their sideways lag.
    private const float TrailSpacing = 0.6f;

    private readonly List<GateRule> _gates;
    private readonly List<(TriggerStatusGiver Pad, StatusBase Status)> _pads = [];
    private readonly List<StackPickup> _pickups;
    private readonly StackCarrier? _stack;
    private readonly List<TrackObstacle> _sawGuards = [];
    private readonly List<TrackObstacle> _obstacles = [];

    private TrackAdvice(Scene scene)
    {
        Scene = scene;
        _gates = scene.FindComponents<GateRule>();
        _pickups = scene.FindComponents<StackPickup>();
        _stack = scene.FindComponent<StackCarrier>();
        Coins = scene.FindComponents<CoinPickup>();
        foreach (Barrier barrier in scene.FindComponents<Barrier>())
        {
            _obstacles.Add(new TrackObstacle(barrier));
        }
        foreach (SawBlade blade in scene.FindComponents<SawBlade>())
        {
            if (blade.Transform.Parent?.SceneObject.GetComponentInChildren<Barrier>() is { } guard)
            {
                _sawGuards.Add(_obstacles.Find(o => o.Barrier == guard) ?? new TrackObstacle(guard));
            }
        }
        foreach (TriggerStatusGiver pad in scene.FindComponents<TriggerStatusGiver>())
        {
            if (pad.Status is { } status)
            {
                _pads.Add((pad, status));
            }
        }
    }

    public Scene Scene { get; }

    /// <summary>The obstacles of the level; a destroyed one is no longer alive.</summary>
    public IReadOnlyList<TrackObstacle> Obstacles => _obstacles;

    /// <summary>The coins of the level; a collected one is no longer alive.</summary>
    public IReadOnlyList<CoinPickup> Coins { get; }

    /// <summary>The advice for <paramref name="scene"/>, gathered anew when the scene changed.</summary>
    public static TrackAdvice For(Scene scene, ref TrackAdvice? cached)
    {
        if (cached is null || cached.Scene != scene)
        {
            cached = new TrackAdvice(scene);
        }
        return cached;
    }

    /// <summary>
    /// The x range an obstacle may block and the z by which it is passed: a moving wall or saw along
    /// its whole run, a turning bar over its whole swing, anything else over its collider.
    /// </summary>
    public static (float Left, float Right, float Z) Extent(TrackObstacle obstacle)
    {
        Barrier barrier = obstacle.Barrier;
        (float left, float right, float z) = ColliderExtent(barrier.SceneObject);
        if (obstacle.Mover is { } mover && mover.Markers is ({ } start, { } end))
        {
            float offset = barrier.Transform.Position.X - mover.Transform.Position.X;
            float a = start.Position.X + offset;
            float b = end.Position.X + offset;
            float half = (right - left) * 0.5f;
            // A saw's blade reaches a little past its guard.
            half = MathF.Max(half, 0.7f);
            return (MathF.Min(a, b) - half, MathF.Max(a, b) + half, z);
        }
        if (obstacle.Turner is { } turner)
        {
            // The bar hangs from its pivot: it can be anywhere within twice its centre's distance.
            Vector3 pivot = turner.Transform.Position;
            Vector3 arm = barrier.Transform.Position - pivot;
            float reach = 2f * MathF.Sqrt(arm.X * arm.X + arm.Z * arm.Z) + Body;
            return (pivot.X - reach, pivot.X + reach, pivot.Z + reach);
        }
        return (left, right, z);
    }

    /// <summary>
    /// How much the player, now at <paramref name="fromX"/>, wants to be at <paramref name="x"/> over
    /// the stretch ahead of <paramref name="z"/>: bonus gates, cubes and speed pads draw it, penalty
    /// gates, mud and ice push it away, and so does swinging its trail of cubes across a saw just passed.
    /// </summary>
    public float Pull(float fromX, float x, float z, float lookahead)
    {
        float pull = TrailAcrossSaw(fromX, x, z);
        foreach (GateRule gate in _gates)
        {
            if (gate.IsSpent || !gate.IsAlive() || !Ahead(gate.Transform.Position.Z, z, lookahead, out float nearness))
            {
                continue;
            }
            (float left, float right, _) = ColliderExtent(gate.SceneObject);
            if (gate.IsBonus && x > left + Body && x < right - Body)
            {
                pull += 60f * nearness;
            }
            else if (!gate.IsBonus && x > left - Body && x < right + Body)
            {
                pull -= 160f * nearness;
            }
        }
        foreach ((TriggerStatusGiver pad, StatusBase status) in _pads)
        {
            if (!pad.IsAlive() || !Ahead(pad.Transform.Position.Z, z, lookahead, out float nearness))
            {
                continue;
            }
            (float left, float right, _) = ColliderExtent(pad.SceneObject);
            if (x <= left - Body || x >= right + Body)
            {
                continue;
            }
            pull += status switch
            {
                SlowStatus => -120f * nearness,
                FreezeStatus => -40f * nearness,
                SpeedStatus => 4f * nearness,
                _ => 0f,
            };
        }
        foreach (StackPickup pickup in _pickups)
        {
            if (pickup.IsAlive() && Ahead(pickup.Transform.Position.Z, z, lookahead, out _) && MathF.Abs(pickup.Transform.Position.X - x) < 0.6f)
            {
                pull += 3f;
            }
        }
        return pull;
    }

    // The cubes trailing behind follow the runner's path with a lag: a sideways move right after a
    // saw drags the ones still before it across the blade.
    private float TrailAcrossSaw(float fromX, float x, float z)
    {
        if (_stack is not { } stack || !stack.IsAlive() || stack.Count == 0)
        {
            return 0f;
        }
        float trail = stack.Count * TrailSpacing;
        float pull = 0f;
        foreach (TrackObstacle guard in _sawGuards)
        {
            if (!guard.Barrier.IsAlive())
            {
                continue;
            }
            (float left, float right, float sawZ) = Extent(guard);
            float behind = z - sawZ;
            bool across = MathF.Max(fromX, x) > left - Body && MathF.Min(fromX, x) < right + Body;
            if (behind > 0f && behind < trail && across)
            {
                pull -= 300f * (1f - behind / trail);
            }
        }
        return pull;
    }

    /// <summary>Whether a jump pad lies on the runner's line within <paramref name="within"/> ahead: it will do the jumping.</summary>
    public bool JumpPadAhead(Vector3 at, float within)
    {
        foreach ((TriggerStatusGiver pad, StatusBase status) in _pads)
        {
            if (status is FoceJumpStatus && pad.IsAlive())
            {
                float dz = pad.Transform.Position.Z - at.Z;
                (float left, float right, _) = ColliderExtent(pad.SceneObject);
                if (dz > -0.5f && dz < within && at.X > left - Body && at.X < right + Body)
                {
                    return true;
                }
            }
        }
        return false;
    }

    // 1 right at the runner, falling to 0 at the far end of the look ahead; false when behind or beyond.
    private static bool Ahead(float pieceZ, float z, float lookahead, out float nearness)
    {
        float dz = pieceZ - z;
        nearness = dz >= -0.8f && dz <= lookahead ? 1f - MathF.Max(0f, dz) / (lookahead + 1f) : 0f;
        return nearness > 0f;
    }

    private static (float Left, float Right, float Z) ColliderExtent(SceneObject obj)
    {
        Vector3 p = obj.Transform.Position;
        if (obj.GetComponent<BoxCollider>() is not { } box)
        {
            float fallback = obj.Transform.LossyScale.X * 0.5f;
            return (p.X - fallback, p.X + fallback, p.Z);
        }
        // The pieces stand upright, turned about the vertical at most: their width is the box's
        // extent along x after that turn.
        Vector3 half = box.Size * 0.5f * obj.Transform.LossyScale;
        Vector3 right = Vector3.Transform(Vector3.UnitX, obj.Transform.Rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, obj.Transform.Rotation);
        float extent = MathF.Abs(right.X) * half.X + MathF.Abs(forward.X) * half.Z;
        float centre = p.X + Vector3.Transform(box.Center * obj.Transform.LossyScale, obj.Transform.Rotation).X;
        return (centre - extent, centre + extent, p.Z);
    }
}
