/*
 * Swings an object between two marker rotations. OnFirstFrame picks one marker at random as the
 * first target; each OnFrame then waits out any rest or turns a step through RotateTowards. When
 * looping, arrival switches to the other marker, raises OnPositionReached and draws the next rest
 * and speed. A target rotation is read from its marker when chosen, not on each frame.
 */
using Platform.Common;
using Platform.Hosting;
using Platform.Scenes;

namespace MainLibs.Common.Movers;

/// <summary>
/// Turns its object between the world rotations of two markers at a random speed per leg, with
/// a random rest at each end. It runs from the first frame on, for good.
/// </summary>
public class RotationChanger : Behaviour
{
    /// <summary>
    /// The dot of two unit quaternions is the cosine of half the angle between them, so this
    /// accepts a gap of roughly 0.16 degrees.
    /// </summary>
    private const float ReachedDot = 0.999999f;
    private const float RadiansToDegrees = 57.29578f;

    public Signal OnPositionReached = new();
    [Authored]
    internal bool _isLooping;
    [Authored]
    internal Transform? _startingLocation;
    [Authored]
    internal Transform? _endLocation;
    [Authored]
    internal MinMaxFloat? _rotationSpeedRange;
    [Authored]
    internal MinMaxFloat? _restDurationRange;
    private Quat _targetRotation = Quat.Identity;
    private float _currentRotationSpeed;
    private float _currentRestDuration;

    public Quat TargetRotation => _targetRotation;

    protected override void OnFirstFrame()
    {
        _targetRotation = Engine.Random.Unit() > 0.5f ? StartingLocation.Rotation : EndLocation.Rotation;
        _currentRotationSpeed = Draw(_rotationSpeedRange);
    }

    protected override void OnFrame()
    {
        float dt = Engine.Clock.DeltaTime;
        if (_currentRestDuration > 0f)
        {
            _currentRestDuration -= dt;
            return;
        }
        Transform.Rotation = RotateTowards(Transform.Rotation, _targetRotation, _currentRotationSpeed * dt);
        if (!_isLooping)
        {
            return;
        }
        Quat current = Transform.Rotation;
        if (Quat.Dot(current, _targetRotation) <= ReachedDot)
        {
            return;
        }
        // Being at the start sends it to the end; any other arrival sends it to the start.
        _targetRotation = Quat.Dot(current, StartingLocation.Rotation) > ReachedDot ? EndLocation.Rotation : StartingLocation.Rotation;
        OnPositionReached.Raise();
        _currentRestDuration = Draw(_restDurationRange);
        _currentRotationSpeed = Draw(_rotationSpeedRange);
    }

    /// <summary>Turns by at most <paramref name="maxDegrees"/>; lands exactly on the target when it is that near.</summary>
    internal static Quat RotateTowards(Quat current, Quat target, float maxDegrees)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value; the cap
        // at 1 keeps rounding from making Acos return NaN.
        float c = MathF.Min(MathF.Abs(Quat.Dot(current, target)), 1f);
        float angle = c > ReachedDot ? 0f : 2f * MathF.Acos(c) * RadiansToDegrees;
        // Returning here also avoids dividing by a zero angle below.
        if (angle == 0f)
        {
            return target;
        }
        // The fraction of the remaining angle to cover: with 90 degrees left and 30 allowed it is
        // 1/3, and the cap at 1 prevents overshooting.
        return Quat.Slerp(current, target, MathF.Min(1f, maxDegrees / angle));
    }

    private Transform StartingLocation => _startingLocation ?? throw new InvalidOperationException($"{this} has no starting location.");

    private Transform EndLocation => _endLocation ?? throw new InvalidOperationException($"{this} has no end location.");

    /// <summary>
    /// A missing range gives 0, meaning no rest or no turning speed.
    /// </summary>
    private static float Draw(MinMaxFloat? range) => range?.GetRandomValue() ?? 0f;
}
