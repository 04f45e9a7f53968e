/*
 * Carries an object from marker to marker in legs. OnFirstFrame needs both markers, throws if one
 * is missing, and picks the first target and speed. While active, OnFrame first counts down any
 * rest, then steps towards the target; on arrival in looping mode it chooses the next target,
 * raises OnPositionReached and draws a new rest and speed. SetEnabled pauses the cycle without
 * losing the target or the remaining rest.
 */
using Platform.Common;
using Platform.Hosting;
using Platform.Scenes;

namespace MainLibs.Common.Movers;

/// <summary>
/// Moves its object between two markers with a random speed per leg and a random rest at each
/// end: back and forth, or, with reset, from the start to the end again and again. Without
/// looping it moves once to the end and stays.
/// </summary>
public class PositionChanger : Behaviour
{
    /// <summary>
    /// Squared because Same compares squared distances, which spares a square root: points closer
    /// than 0.00001 units count as equal.
    /// </summary>
    private const float SameSquaredDistance = 0.00001f * 0.00001f;

    public Signal OnPositionReached = new();
    [Authored]
    internal bool _startActivated = true;
    [Authored]
    internal bool _startInRandomPositionInRange;
    [Authored]
    internal bool _isLooping;
    [Authored]
    internal bool _resetOnFinish;
    [Authored]
    internal bool _lookAtY;
    [Authored]
    internal Transform? _startingLocation;
    [Authored]
    internal Transform? _endLocation;
    [Authored]
    internal MinMaxFloat? _moveSpeedRange;
    [Authored]
    internal MinMaxFloat? _restDurationRange;
    private Transform? _target;
    private bool _isActive;
    private float _currentMoveSpeed;
    private float _currentRestDuration;

    public bool IsActive => _isActive;

    /// <summary>The two markers moved between.</summary>
    public (Transform? Start, Transform? End) Markers => (_startingLocation, _endLocation);

    /// <summary>The marker now moved towards.</summary>
    public Transform? Target => _target;

    /// <summary>Replaces the two markers; the current target stays as it is.</summary>
    public void SetData(Transform startLocation, Transform endLocation)
    {
        _startingLocation = startLocation;
        _endLocation = endLocation;
    }

    public void SetEnabled(bool value) => _isActive = value;

    protected override void OnFirstFrame()
    {
        Transform start = StartingLocation;
        Transform end = EndLocation;
        Transform target = end;
        if (_startInRandomPositionInRange)
        {
            Transform.Position = Helpers.GetRandomVector3Between(start.Position, end.Position);
            if (!_resetOnFinish)
            {
                // With reset the target stays the end, since the object jumps back to the start
                // instead of travelling there.
                target = Engine.Random.Unit() > 0.5f ? end : start;
            }
        }
        _target = target;
        if (_lookAtY)
        {
            Transform.LookAtY(_target);
        }
        _currentMoveSpeed = Draw(_moveSpeedRange);
        // This only switches on: an earlier SetEnabled(true) survives without the flag, while an
        // earlier SetEnabled(false) is overridden with it.
        if (_startActivated)
        {
            _isActive = true;
        }
    }

    protected override void OnFrame()
    {
        if (!_isActive || _target is null)
        {
            return;
        }
        float dt = Engine.Clock.DeltaTime;
        if (_currentRestDuration > 0f)
        {
            // Time left over is not carried into the move: a rest of 0.05 s at 0.02 s per frame
            // holds for three frames (0.03, 0.01, -0.01) and movement resumes on the fourth.
            _currentRestDuration -= dt;
            return;
        }
        Vec3 position = Steps.MoveTowards(Transform.Position, _target.Position, _currentMoveSpeed * dt);
        Transform.Position = position;
        // Without looping, arrival is not handled: no signal is raised, and the object keeps
        // stepping towards the target, so it follows a marker that moves later.
        if (!_isLooping || !Same(position, _target.Position))
        {
            return;
        }
        Transform start = StartingLocation;
        if (Same(position, start.Position))
        {
            _target = EndLocation;
        }
        else if (_resetOnFinish)
        {
            // The target remains the end, so the rest drawn below is spent at the start.
            Transform.Position = start.Position;
        }
        else
        {
            _target = start;
        }
        if (_lookAtY)
        {
            Transform.LookAtY(_target);
        }
        // Listeners already see the next Target, but the new rest and speed are drawn only after
        // they return.
        OnPositionReached.Raise();
        _currentRestDuration = Draw(_restDurationRange);
        _currentMoveSpeed = Draw(_moveSpeedRange);
    }

    private Transform StartingLocation => _startingLocation ?? throw new InvalidOperationException($"{this} has no starting location.");

    private Transform EndLocation => _endLocation ?? throw new InvalidOperationException($"{this} has no end location.");

    private static bool Same(Vec3 a, Vec3 b) => Vec3.DistanceSquared(a, b) < SameSquaredDistance;

    /// <summary>
    /// A missing range gives 0: no rest, or a speed that leaves the object where it is.
    /// </summary>
    private static float Draw(MinMaxFloat? range) => range?.GetRandomValue() ?? 0f;
}
