using Platform.Common;
using Platform.Hosting;
using Platform.Input;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

/// <summary>
/// A built-in player for tests and demonstrations. It looks at the level as a player sees it and
/// acts only through the scripted input device: it buys upgrades it can afford on the warm-up
/// panel, taps to start, steers (drag, swipe or jump, as the level's runner needs) to coins and
/// round obstacles, and presses the win panel's continue or the fail panel's restart. What it looks
/// for in a level is found once when the level opens; a frame of play allocates nothing. With a
/// <see cref="NoviceHandicap"/> it plays as a newcomer: its steering, swipes and jumps come a
/// third of a second after it saw their reason (jumps it sees coming, with a little error either
/// way), and it overlooks some coins.
/// </summary>
public sealed class RunnerAutoPlayer(ScriptedGestures gestures, Func<Button, Vector2?> buttonCentre, NoviceHandicap? novice = null) : IBuiltInPlayer
{
    private const float Lookahead = 16f;
    private const float Margin = 0.5f;

    private static readonly PlayerPositionType[] Lanes = [PlayerPositionType.Left, PlayerPositionType.Center, PlayerPositionType.Right];
    private static readonly LayerBits Ground = Layers.Set("Ground");

    private readonly HashSet<Button> _refused = [];
    private Button? _bought;
    private float _moneyBeforeBuying;
    private Scene? _scene;
    private bool _holding;
    private bool _sawWin;
    private bool _continued;
    private bool _sawFail;
    private int _waitFrames;
    private TrackAdvice? _advice;

    // Found once per level.
    private bool _lookedUp;
    private RunnerStateMachine? _machine;
    private List<UpgradeButton> _upgrades = [];
    private Button? _continue;
    private Button? _restart;
    private float _laneSpacing = float.NaN;

    // Where in the world the held finger is, for steering by relative drags.
    private float _fingerX;

    // Worked out once a frame, not for every position tried: the obstacles ahead (their reach and
    // how far ahead they are) and the x of the coins ahead.
    private readonly List<(float Left, float Right, float Dz)> _ahead = [];
    private readonly List<float> _coinsAhead = [];

    // The novice's late hand: steering points seen but not yet acted on, a swipe or jump decided but not yet made.
    private readonly Random? _noviceRandom = novice is null ? null : new Random(novice.Seed);
    private readonly Queue<float> _seenTargets = new();
    private readonly HashSet<CoinPickup> _overlooked = [];
    private TrackAdvice? _judgedCoins;
    private int _pendingFrames = -1;
    private float _pendingSwipe;

    private readonly LevelTimes _times = new();
    private readonly List<int> _tries = [];
    private readonly List<string> _wonScenes = [];
    private bool _timedWin;
    private int _triesThisLevel;

    public int LevelsWon { get; private set; }

    public int LevelsFailed { get; private set; }

    public IReadOnlyList<double> LevelSeconds => _times.Seconds;

    /// <summary>The tries each won level took, in order; a try ends at the finish or at a fall.</summary>
    public IReadOnlyList<int> LevelTries => _tries;

    public void AddStats(IDictionary<string, object> stats)
    {
        stats["level_scenes"] = _wonScenes.ToArray();
        stats["level_tries"] = _tries.ToArray();
    }

    /// <summary>Called before each frame of the engine: continues the gesture under way or chooses the next one.</summary>
    public void BeforeFrame(Engine engine)
    {
        if (engine.ActiveScene != _scene)
        {
            // A level counts as won once continue has taken the player on to the next one.
            if (_continued)
            {
                LevelsWon++;
            }
            _continued = false;
            _scene = engine.ActiveScene;
            _refused.Clear();
            _bought = null;
            _holding = false;
            _sawWin = _sawFail = false;
            _waitFrames = 10;
            _lookedUp = false;
            _laneSpacing = float.NaN;
            _seenTargets.Clear();
            _pendingFrames = -1;
            _timedWin = false;
            if (_scene is not null && _scene.FindComponent<RunnerStateMachine>() is not null)
            {
                // A retry keeps the level's first start.
                _times.Begin(engine.Clock.GameTime);
            }
        }
        if (!_timedWin && _machine is { } playing && playing.IsAlive() && playing.CurrentState == GameState.Win)
        {
            _timedWin = true;
            _times.Won(engine.Clock.GameTime);
            if (_tries.Count < LevelTimes.Capacity)
            {
                _tries.Add(_triesThisLevel + 1);
                _wonScenes.Add(engine.ActiveSceneName);
            }
            _triesThisLevel = 0;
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
        LookUp();
        if (_machine is not { } machine || !machine.IsAlive() || Camera.Main is not { } camera)
        {
            return;
        }
        switch (machine.CurrentState)
        {
            case GameState.Warmup:
                Warmup(engine);
                break;
            case GameState.Gameplay:
                Play(engine, machine, camera);
                break;
            case GameState.Win:
                Release();
                if (PressWhenShown(ref _sawWin, _continue))
                {
                    _continued = true;
                }
                break;
            case GameState.Fail:
                Release();
                if (PressWhenShown(ref _sawFail, _restart))
                {
                    LevelsFailed++;
                    _triesThisLevel++;
                }
                break;
        }
    }

    private void LookUp()
    {
        if (_lookedUp || _scene is null)
        {
            return;
        }
        _lookedUp = true;
        _machine = _scene.FindComponent<RunnerStateMachine>();
        // The warm-up panel may not show yet; whether a button can be pressed is asked when pressing.
        _upgrades = _scene.FindComponents<UpgradeButton>(includeInactive: true);
        SceneObject? level = _scene.FindObject("Level");
        _continue = level?.Find("Canvas/Win/Content/Card/Continue")?.GetComponent<Button>();
        _restart = level?.Find("Canvas/Fail/Content/Card/Restart")?.GetComponent<Button>();
    }

    private ScriptedInputDevice Input => gestures.Input;

    private void Warmup(Engine engine)
    {
        // A button that took no money (its upgrade is at the top) is not pressed again.
        if (_bought is not null && (CurrencySystem.Current?.GetCurrentAmount() ?? 0f) >= _moneyBeforeBuying)
        {
            _refused.Add(_bought);
        }
        _bought = null;
        foreach (UpgradeButton upgrade in _upgrades)
        {
            if (upgrade.IsAlive() && upgrade.GetComponent<Button>() is { Interactable: true } button && button.IsActiveAndEnabled && !_refused.Contains(button)
                && buttonCentre(button) is Vector2 at)
            {
                _moneyBeforeBuying = CurrencySystem.Current?.GetCurrentAmount() ?? 0f;
                _bought = button;
                Click(at);
                return;
            }
        }
        Vector2 play = new(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.3f);
        Input.PressMouse(play);
        _holding = true;
    }

    private void Play(Engine engine, RunnerStateMachine machine, Camera camera)
    {
        switch (machine.Player)
        {
            case DragRunner drag:
                Steer(drag, camera);
                break;
            case LaneRunner lanes:
                Release();
                if (!MakePending(engine))
                {
                    ChooseLane(lanes, engine);
                }
                break;
            case JumpRunner jumper:
                Release();
                if (!MakePending(engine))
                {
                    TimeJumps(jumper, engine);
                }
                break;
        }
    }

    private void Steer(DragRunner runner, Camera camera)
    {
        Vector3 at = runner.Transform.Position;
        float speed = MathF.Max(1f, runner.Body?.CurrentSpeed ?? 8f);
        float best = at.X;
        float bestScore = float.MinValue;
        TrackAdvice advice = TrackAdvice.For(_scene!, ref _advice);
        GatherAhead(advice, at.Z, Lookahead);
        for (float x = runner.MinX; x <= runner.MaxX + 1e-3f; x += 0.1f)
        {
            float score = -MathF.Abs(x - at.X) * 0.4f + advice.Pull(at.X, x, at.Z, Lookahead);
            foreach ((float left, float right, float dz) in _ahead)
            {
                if (dz > Lookahead)
                {
                    continue;
                }
                // The nearer the obstacle, the more it matters: the next one is passed first.
                float weight = 100f * (1f + Lookahead - MathF.Max(0f, dz));
                if (x > left - Margin && x < right + Margin)
                {
                    // Inside an obstacle's reach is bad only while there is no longer time to get out of it.
                    float escape = MathF.Min(x - (left - Margin), right + Margin - x);
                    float needed = escape / 10f * speed + 2f;
                    score -= dz <= needed ? weight : 20f;
                }
                // Sideways there must be time to get there before the obstacle.
                float reach = 10f * MathF.Max(0f, dz - 0.6f) / speed;
                if (MathF.Abs(x - at.X) > reach + 0.3f && Crosses(at.X, x, left - Margin, right + Margin))
                {
                    score -= weight;
                }
            }
            score += 3f * CoinsNear(x, 0.5f);
            if (score > bestScore + 1e-3f)
            {
                bestScore = score;
                best = x;
            }
        }
        if (novice is not null)
        {
            // The hand goes where the eye wanted it a moment ago.
            _seenTargets.Enqueue(best);
            best = _seenTargets.Count > novice.ReactionFrames ? _seenTargets.Dequeue() : _holding ? runner.TargetPosition.X : at.X;
        }
        if (runner.Handling == HandlingType.DynamicTouchPosition)
        {
            // Relative drags: the finger goes down where the runner is, and from then on moves by as
            // much as the steering target still lacks.
            _fingerX = _holding ? _fingerX + (best - runner.TargetPosition.X) : at.X;
            best = _fingerX;
        }
        Vector3 screen = camera.WorldToScreen(new Vector3(best, 0f, at.Z + 6f));
        var point = new Vector2(screen.X, screen.Y);
        if (!_holding)
        {
            Input.PressMouse(point);
            _holding = true;
        }
        else
        {
            Input.MoveMouse(point);
        }
    }

    private void ChooseLane(LaneRunner runner, Engine engine)
    {
        PlayerPositionType current = runner.CurrentPlayerPosition?.Type ?? PlayerPositionType.Center;
        Transform rig = runner.Transform.Parent ?? runner.Transform;
        float z = runner.Transform.Position.Z;
        float speed = MathF.Max(1f, runner.Body?.CurrentSpeed ?? 8f);
        float spacing = LaneSpacing(runner);
        float horizon = Lookahead * speed / 8f;
        PlayerPositionType best = current;
        float bestScore = float.MinValue;
        TrackAdvice advice = TrackAdvice.For(_scene!, ref _advice);
        GatherAhead(advice, z, horizon);
        foreach (PlayerPositionType lane in Lanes)
        {
            int steps = Math.Abs((int)lane - (int)current);
            float x = rig.Position.X + ((int)lane - 1) * spacing;
            // The lane whose next obstacle is farthest away wins; one that cannot be reached in time is out.
            float clear = ClearAhead(x, horizon);
            float needed = (steps * spacing / 12f * speed) + 1.5f;
            // Only what comes before the lane's next obstacle draws the runner into it, and only once it
            // is near: a lane change takes a moment, so farther pieces can wait.
            float score = clear - steps * 2f + advice.Pull(runner.Transform.Position.X, x, z, MathF.Min(clear, 0.8f * speed)) * 0.25f;
            if (clear < needed)
            {
                score -= 1000f;
            }
            if (steps == 2 && ClearAhead(rig.Position.X, needed) < needed)
            {
                score -= 1000f;
            }
            score += 1.5f * CoinsNear(x, 0.6f);
            if (score > bestScore)
            {
                bestScore = score;
                best = lane;
            }
        }
        if (best != current)
        {
            Later(engine, best > current ? 1f : -1f);
        }
    }

    /// <summary>How far ahead the lane at <paramref name="x"/> is free of obstacles, up to the horizon.</summary>
    private float ClearAhead(float x, float horizon)
    {
        float clear = horizon;
        foreach ((float left, float right, float dz) in _ahead)
        {
            if (dz > -0.6f && dz < clear && x > left - 0.3f && x < right + 0.3f)
            {
                clear = MathF.Max(0f, dz);
            }
        }
        return clear;
    }

    /// <summary>
    /// Notes the live obstacles from just behind <paramref name="z"/> on (all of them for lanes, since a
    /// lane's clear run is measured ahead) and the coins up to <paramref name="coinHorizon"/> ahead.
    /// </summary>
    private void GatherAhead(TrackAdvice advice, float z, float coinHorizon)
    {
        _ahead.Clear();
        IReadOnlyList<TrackObstacle> obstacles = advice.Obstacles;
        for (int i = 0; i < obstacles.Count; i++)
        {
            if (obstacles[i].Barrier.IsAlive())
            {
                (float left, float right, float obstacleZ) = TrackAdvice.Extent(obstacles[i]);
                if (obstacleZ - z >= -0.6f)
                {
                    _ahead.Add((left, right, obstacleZ - z));
                }
            }
        }
        _coinsAhead.Clear();
        IReadOnlyList<CoinPickup> coins = advice.Coins;
        JudgeCoins(advice);
        for (int i = 0; i < coins.Count; i++)
        {
            if (coins[i].IsAlive() && !_overlooked.Contains(coins[i]))
            {
                Vector3 p = coins[i].Transform.Position;
                if (p.Z - z > 0f && p.Z - z < coinHorizon)
                {
                    _coinsAhead.Add(p.X);
                }
            }
        }
    }

    /// <summary>The novice picks, once a level, the coins it will not notice.</summary>
    private void JudgeCoins(TrackAdvice advice)
    {
        if (novice is null || _judgedCoins == advice)
        {
            return;
        }
        _judgedCoins = advice;
        _overlooked.Clear();
        foreach (CoinPickup coin in advice.Coins)
        {
            if (_noviceRandom!.NextDouble() < novice.MissChance)
            {
                _overlooked.Add(coin);
            }
        }
    }

    private int CoinsNear(float x, float within)
    {
        int count = 0;
        foreach (float coinX in _coinsAhead)
        {
            if (MathF.Abs(coinX - x) < within)
            {
                count++;
            }
        }
        return count;
    }

    private void TimeJumps(JumpRunner runner, Engine engine)
    {
        RunnerBody? body = runner.Body;
        if (body is null || body.IsJumping)
        {
            return;
        }
        Vector3 at = runner.Transform.Position;
        float length = MathF.Max(1f, body.JumpLength);
        // A jump pad just ahead springs the runner itself; jumping before it would waste it.
        TrackAdvice advice = TrackAdvice.For(_scene!, ref _advice);
        if (advice.JumpPadAhead(at, 3f))
        {
            return;
        }
        bool jump = !GroundAt(engine, at.X, at.Z + 1.1f);
        IReadOnlyList<TrackObstacle> obstacles = advice.Obstacles;
        for (int i = 0; i < obstacles.Count && !jump; i++)
        {
            if (obstacles[i].Barrier.IsAlive())
            {
                float dz = obstacles[i].Barrier.Transform.Position.Z - at.Z;
                jump = dz > 0f && dz <= length * 0.5f;
            }
        }
        if (jump)
        {
            Later(engine, 0f);
        }
    }

    /// <summary>
    /// A swipe (direction -1 or 1) or a jump (0): at once for the expert; the novice makes it a
    /// reaction later and decides nothing meanwhile.
    /// </summary>
    private void Later(Engine engine, float swipe)
    {
        if (novice is null)
        {
            Make(engine, swipe);
            return;
        }
        _pendingSwipe = swipe;
        _pendingFrames = novice.ReactionFrames;
        if (swipe == 0f)
        {
            // A jump is seen coming, so it is not simply late: only a little off, either way.
            _pendingFrames = Math.Max(0, _noviceRandom!.Next(-novice.JumpJitterFrames, novice.JumpJitterFrames + 1));
        }
    }

    /// <summary>Makes the swipe or jump the novice decided on, once its moment has come; true while one waits.</summary>
    private bool MakePending(Engine engine)
    {
        if (_pendingFrames < 0)
        {
            return false;
        }
        if (_pendingFrames-- > 0)
        {
            return true;
        }
        Make(engine, _pendingSwipe);
        return true;
    }

    private void Make(Engine engine, float swipe)
    {
        if (swipe != 0f)
        {
            Swipe(engine, swipe);
            return;
        }
        Vector2 point = new(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.3f);
        gestures.Click(point, settleFrames: 1);
    }

    private static bool GroundAt(Engine engine, float x, float z) =>
        engine.Physics.Raycast(new Vector3(x, 1f, z), -Vector3.UnitY, 1.6f, Ground, out _);

    private float LaneSpacing(LaneRunner runner)
    {
        if (float.IsNaN(_laneSpacing))
        {
            Transform? right = runner.Transform.Parent?.SceneObject.Find("Right")?.Transform;
            _laneSpacing = right is null ? 2.2f : MathF.Abs(right.LocalPosition.X);
        }
        return _laneSpacing;
    }

    private static bool Crosses(float from, float to, float left, float right) =>
        MathF.Max(from, to) > left && MathF.Min(from, to) < right;

    /// <summary>Presses the button once its panel has shown a moment; true the frame it is first seen.</summary>
    private bool PressWhenShown(ref bool seen, Button? button)
    {
        if (!button.IsAlive() || !button.SceneObject.ActiveInHierarchy)
        {
            return false;
        }
        if (!seen)
        {
            // A moment to read the panel, as a person would.
            seen = true;
            _waitFrames = 40;
            return true;
        }
        if (buttonCentre(button) is Vector2 at)
        {
            Click(at);
            _waitFrames = 20;
        }
        return false;
    }

    private void Swipe(Engine engine, float direction)
    {
        Vector2 from = new(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.3f);
        Vector2 to = from + new Vector2(direction * engine.Screen.Width * 0.25f, 0f);
        gestures.Drag(from, to, frames: 2, settleFrames: 1);
    }

    private void Release()
    {
        if (_holding)
        {
            Input.ReleaseMouse();
            _holding = false;
        }
    }

    private void Click(Vector2 at)
    {
        Release();
        gestures.Click(at);
    }
}
