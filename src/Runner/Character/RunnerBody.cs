using Platform.Common;
using Platform.Hosting;
using Platform.Scenes;

/// <summary>
/// What every runner has whichever controller steers it: its run speed and what changes it (the
/// speed upgrade, speed factors, freezing, stumbling after a hit), jumping and falling, the run animation's triggers, and
/// what happens when it meets the track. The controllers ask it how far to move each frame.
/// </summary>
public sealed class RunnerBody : Behaviour
{
    public const string RunTrigger = "Run";
    public const string IdleTrigger = "Idle";
    public const string JumpTrigger = "Jump";

    private const float Gravity = 30f;

    [Authored]
    private float _runSpeed = 8f;
    [Authored]
    private Upgrade? _speedUpgrade;
    [Authored]
    private float _jumpHeight = 2.2f;
    [Authored]
    private float _jumpDuration = 0.7f;
    [Authored]
    private float _failDepth = -4f;
    [Authored]
    private float _stumbleTime = 0.6f;
    [Authored]
    private float _stumbleSpeed = 0.3f;
    [Authored]
    private LayerBits _groundLayers;
    [Authored]
    private Animator? _animator;

    private float _upgradeFactor = 1f;
    private float _speedFactor = 1f;
    private float _frozenFor;
    private float _stumblingFor;
    private float _jumpTime = -1f;
    private float _height;
    private float _fallSpeed;
    private bool _grounded = true;
    private bool _running;
    private bool _failed;

    /// <summary>Forward speed now, in units per second: 0 while frozen, slower while stumbling.</summary>
    public float CurrentSpeed => _frozenFor > 0f ? 0f : RunSpeed * _speedFactor * (_stumblingFor > 0f ? _stumbleSpeed : 1f);

    /// <summary>The speed of a clean run: the base speed with the upgrade, without pads, mud, ice or stumbles.</summary>
    public float RunSpeed => _runSpeed * _upgradeFactor;

    public bool IsStumbling => _stumblingFor > 0f;

    public float SpeedFactor => _speedFactor;

    /// <summary>How far a jump carries at the current speed.</summary>
    public float JumpLength => CurrentSpeed * _jumpDuration;

    public bool IsFrozen => _frozenFor > 0f;

    public bool IsJumping => _jumpTime >= 0f;

    /// <summary>Height of the feet above the track (negative while falling into a gap).</summary>
    public float Height => _height;

    /// <summary>Raised once when the character meets an obstacle; the level's rules decide what it costs.</summary>
    public readonly Signal<Component> ObstacleHitEvent = new();

    /// <summary>Raised once when the character falls off the track.</summary>
    public readonly Signal FellEvent = new();

    /// <summary>Multiplies the speed (speed pads, mud); undo with <see cref="DivideSpeed"/>.</summary>
    public void MultiplySpeed(float factor)
    {
        if (factor > 0f)
        {
            _speedFactor *= factor;
        }
    }

    public void DivideSpeed(float factor)
    {
        if (factor > 0f)
        {
            _speedFactor /= factor;
        }
    }

    /// <summary>Holds the character still; a longer freeze already running is kept.</summary>
    public void Freeze(float seconds) => _frozenFor = MathF.Max(_frozenFor, seconds);

    /// <summary>Starts a jump unless one is under way or the character is falling.</summary>
    public bool Jump()
    {
        if (IsJumping || !_grounded || _failed)
        {
            return false;
        }
        _jumpTime = 0f;
        SetTrigger(JumpTrigger);
        return true;
    }

    /// <summary>Reads the speed upgrade's level once per run, when play starts.</summary>
    public void BeginRun()
    {
        _upgradeFactor = 1f;
        if (_speedUpgrade is not null && UpgradeSystem.Current is { } upgrades)
        {
            _upgradeFactor = UpgradeBonus.Of(_speedUpgrade, upgrades);
        }
        SetRunning(true);
    }

    public void EndRun() => SetRunning(false);

    /// <summary>Called by an obstacle the character runs into: it stumbles a moment, and the level's rules decide the rest.</summary>
    public void HitObstacle(Component obstacle)
    {
        if (!_failed)
        {
            _stumblingFor = MathF.Max(_stumblingFor, _stumbleTime);
            ObstacleHitEvent.Raise(obstacle);
        }
    }

    /// <summary>
    /// One frame of the run's own clocks: freeze, jump arc, falling where no track lies under the
    /// feet. Returns the forward distance to cover this frame.
    /// </summary>
    public float Advance(float deltaTime)
    {
        bool groundBelow = GroundBelow();
        _stumblingFor = MathF.Max(0f, _stumblingFor - deltaTime);
        if (_frozenFor > 0f)
        {
            _frozenFor = MathF.Max(0f, _frozenFor - deltaTime);
            SetRunning(_frozenFor <= 0f);
        }
        if (_jumpTime >= 0f)
        {
            _jumpTime += deltaTime;
            float t = _jumpTime / MathF.Max(0.05f, _jumpDuration);
            if (t >= 1f)
            {
                _jumpTime = -1f;
                _height = 0f;
                SetTrigger(RunTrigger);
            }
            else
            {
                _height = 4f * _jumpHeight * t * (1f - t);
            }
        }
        if (!IsJumping)
        {
            if (groundBelow && _height >= -0.25f)
            {
                _height = 0f;
                _fallSpeed = 0f;
                _grounded = true;
            }
            else
            {
                _grounded = false;
                _fallSpeed += Gravity * deltaTime;
                _height -= _fallSpeed * deltaTime;
                if (_height < _failDepth && !_failed)
                {
                    _failed = true;
                    FellEvent.Raise();
                }
            }
        }
        return CurrentSpeed * deltaTime;
    }

    // The track's surface is at height 0 everywhere; a gap is where no ground piece lies under the feet.
    private bool GroundBelow()
    {
        Vec3 p = Transform.Position;
        return Engine.Physics.Raycast(new Vec3(p.X, 1f, p.Z), -Vec3.UnitY, 1.6f, _groundLayers, out _);
    }

    private void SetRunning(bool running)
    {
        if (_running == running)
        {
            return;
        }
        _running = running;
        SetTrigger(running ? RunTrigger : IdleTrigger);
    }

    private void SetTrigger(string trigger)
    {
        if (_animator.IsAlive())
        {
            _animator.SetTrigger(trigger);
        }
    }
}
