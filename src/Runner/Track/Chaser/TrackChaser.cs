using MainLibs.Managers.AudioSystem;
using MainLibs.Player.Navigation;
using MainLibs.StateManagement;
using Platform.Animation;
using Platform.Navigation;

/// <summary>
/// An enemy that runs after the character once play starts. Its agent heads for where the
/// character was at the last re-plan; the path signals start and stop its run animation and its
/// growl, and arriving next to the character catches it, which fails the level.
/// </summary>
public sealed class TrackChaser : Component
{
    public const string RunTrigger = "Run";
    public const string StopTrigger = "Stop";
    public const string FailReason = "Caught by the chaser";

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
    private float _replanInterval = 0.3f;
    [Authored]
    private AudioFileBase? _growlSound;
    [Authored]
    private AudioFileBase? _catchSound;

    private GameStateMachine? _machine;
    private float _untilReplan;
    private bool _growled;
    private Action? _onPathSet;
    private Action? _onPathLost;
    private Action? _onPathReached;

    public bool HasCaught { get; private set; }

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
        Vec3 heading = _agent.Velocity;
        heading.Y = 0f;
        if (heading.LengthSquared() > 1e-4f)
        {
            Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.Atan2(heading.X, heading.Z));
        }
        _untilReplan -= Engine.Clock.DeltaTime;
        if (_untilReplan <= 0f)
        {
            Replan();
        }
    }

    private void Replan()
    {
        _untilReplan = _replanInterval;
        _agent!.SetDestination(_target!.Position);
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

    private void OnPathLost() => _animator?.SetTrigger(StopTrigger);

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
