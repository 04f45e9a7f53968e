using MainLibs.Managers.AudioSystem;
using MainLibs.Player.Navigation;
using Platform.Hosting;
using Platform.Navigation;
using Platform.Scenes;

/// <summary>
/// An enemy that runs after the character once play starts. Its agent heads for the character,
/// re-planned often, at a pace that follows the character's clean run speed: it keeps the beast a
/// few steps behind a runner who runs cleanly, so it stays in view, and closes in on one who stops,
/// wades through mud or stumbles on a hit, until arriving next to the character catches it, which
/// fails the level. The beast cannot plan a path to a character in mid-air: it loses its path while
/// the character leaps, growls, charges on the way it was heading, and takes up the chase again on
/// the landing. The path signals start and stop its run animation.
/// </summary>
public sealed class TrackChaser : Behaviour
{
    public const string RunTrigger = "Run";
    public const string StopTrigger = "Stop";
    public const string FailReason = "Caught by the chaser";

    // Above this the character's feet are off the track: no path leads there.
    private const float AirborneHeight = 0.3f;

    [Authored]
    private NavMeshAgent? _agent;
    [Authored]
    private NavMeshAgentPathEvents? _pathEvents;
    [Authored]
    private Animator? _animator;
    [Authored]
    private Transform? _target;
    [Authored]
    private float _catchDistance = 1f;
    [Authored]
    private float _replanInterval = 0.1f;
    [Authored]
    private float _followGap = 3f;
    [Authored]
    private float _catchUpPerUnit = 0.3f;
    [Authored]
    private float _minPace = 0.9f;
    [Authored]
    private float _maxPace = 1.7f;
    [Authored]
    private AudioFileBase? _growlSound;
    [Authored]
    private AudioFileBase? _catchSound;

    private GameStateMachine? _machine;
    private RunnerBody? _body;
    private float _untilReplan;
    private bool _growled;
    private bool _lost;
    private Action? _onPathSet;
    private Action? _onPathLost;
    private Action? _onPathReached;

    public bool HasCaught { get; private set; }

    /// <summary>How many times the beast has lost its path to the character in play.</summary>
    public int PathsLost { get; private set; }

    private bool TargetAlive => _target is not null && _target.SceneObject.IsAlive();

    protected override void OnCreated()
    {
        _animator?.DeclareTrigger(RunTrigger);
        _animator?.DeclareTrigger(StopTrigger);
    }

    protected override void OnEnabled()
    {
        if (_pathEvents is null)
        {
            return;
        }
        _pathEvents.PathSetEvent.AddListener(_onPathSet ??= OnPathSet);
        _pathEvents.PathBecomeUnavailableEvent.AddListener(_onPathLost ??= OnPathLost);
        _pathEvents.PathReachedEvent.AddListener(_onPathReached ??= OnPathReached);
    }

    protected override void OnDisabled()
    {
        if (_pathEvents is null || _onPathSet is null || _onPathLost is null || _onPathReached is null)
        {
            return;
        }
        _pathEvents.PathSetEvent.RemoveListener(_onPathSet);
        _pathEvents.PathBecomeUnavailableEvent.RemoveListener(_onPathLost);
        _pathEvents.PathReachedEvent.RemoveListener(_onPathReached);
    }

    protected override void OnFirstFrame()
    {
        _machine = Engine.Scene.FindComponent<GameStateMachine>();
        _target ??= Engine.Scene.FindComponent<RunnerBody>()?.Transform;
        _body = _target?.SceneObject.GetComponent<RunnerBody>();
    }

    protected override void OnFrame()
    {
        if (!_agent.IsAlive() || !TargetAlive)
        {
            return;
        }
        bool chasing = !HasCaught && _machine is { CurrentState: GameState.Gameplay };
        _agent.IsStopped = !chasing;
        if (!chasing)
        {
            return;
        }
        _agent.Speed = Pace();
        if (_body is { Height: > AirborneHeight })
        {
            ChargeOn();
            return;
        }
        Vec3 heading = _agent.Velocity;
        heading.Y = 0f;
        if (heading.LengthSquared() > 1e-4f)
        {
            Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.Atan2(heading.X, heading.Z));
        }
        _untilReplan -= Engine.Clock.DeltaTime;
        if (_untilReplan <= 0f || _lost)
        {
            _lost = false;
            Replan();
        }
    }

    /// <summary>
    /// The speed that holds the beast <see cref="_followGap"/> behind a runner at its clean run speed:
    /// faster when it has fallen further back, slower (down to <see cref="_minPace"/> of the run speed)
    /// when it is nearer, so a runner who keeps running slowly pulls away again.
    /// </summary>
    private float Pace()
    {
        float runSpeed = _body?.RunSpeed ?? _agent!.Speed;
        float gap = _target!.Position.Z - Transform.Position.Z;
        float pace = Math.Clamp(1f + (gap - _followGap) * _catchUpPerUnit, _minPace, _maxPace);
        return runSpeed * pace;
    }

    // The character is in the air: there is no path to it. The beast keeps going the way it faces.
    private void ChargeOn()
    {
        if (_agent!.HasPath || _agent.PathPending)
        {
            _agent.ResetPath();
        }
        _lost = true;
        Transform.Position += Transform.Forward * (_agent.Speed * Engine.Clock.DeltaTime);
    }

    private void Replan()
    {
        _untilReplan = _replanInterval;
        _agent!.SetDestination(_target!.Position.ReplaceY(Transform.Position.Y));
    }

    private void OnPathSet()
    {
        _animator?.SetTrigger(RunTrigger);
        if (!_growled)
        {
            _growled = true;
            _growlSound?.Play();
        }
    }

    private void OnPathLost()
    {
        if (_lost && !HasCaught)
        {
            // Lost the scent in mid-chase: it roars and runs on, so its stride goes on too.
            PathsLost++;
            _growlSound?.Play();
            return;
        }
        _animator?.SetTrigger(StopTrigger);
    }

    private void OnPathReached()
    {
        if (HasCaught || !TargetAlive || _machine is not { CurrentState: GameState.Gameplay })
        {
            return;
        }
        Vec3 gap = _target!.Position - Transform.Position;
        gap.Y = 0f;
        if (gap.LengthSquared() > _catchDistance * _catchDistance)
        {
            // The character has moved on since the last plan: head for where it is now.
            Replan();
            return;
        }
        HasCaught = true;
        _catchSound?.Play();
        _machine.SetState(GameState.Fail, FailReason);
    }
}
