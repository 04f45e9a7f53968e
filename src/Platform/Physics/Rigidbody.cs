using System.Numerics;
using Jitter2.Dynamics;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// A simulated body. Kinematic bodies move only with their transform; dynamic ones fall and are
/// pushed. The mass defaults to 1, whatever the size.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float? _sleepSpeed;
    private float? _sleepTime;

    [NotCloned] private BodyRecord? _record;

    /// <summary>The physics world's bookkeeping for this body, made when the body first joins a world.</summary>
    internal BodyRecord Record => _record ??= new BodyRecord();

    private PhysicsWorld? World => _record?.World;

    private RigidBody? Body => _record?.Body;

    /// <summary>A kinematic body is moved by its transform only: no gravity, forces or impulses. Switchable at run time.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            if (value && _record is { } record)
            {
                record.PendingForce = record.PendingTorque = Vector3.Zero;
            }
            World?.OnMotionChanged(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            World?.AwaitStep();
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                throw new ArgumentException($"{nameof(Mass)} must be a finite number above 0, got {value}.", nameof(Mass));
            }
            _mass = value;
            World?.OnMassChanged(this);
        }
    }

    /// <summary>Zero while kinematic: a held body is moved by its transform only.</summary>
    public Vector3 Velocity
    {
        get
        {
            World?.AwaitStep();
            return _isKinematic ? Vector3.Zero : Body is not null ? (Vector3)Body.Velocity * World!.InverseUnit : _velocity;
        }
        set
        {
            Guard.Finite(value, nameof(Velocity));
            _velocity = value;
            if (Body is not null && !_isKinematic)
            {
                World?.Thaw(this);
                Body.Velocity = value * World!.Unit;
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get
        {
            World?.AwaitStep();
            return _isKinematic ? Vector3.Zero : Body is not null ? Body.AngularVelocity : _angularVelocity;
        }
        set
        {
            Guard.Finite(value, nameof(AngularVelocity));
            _angularVelocity = value;
            if (Body is not null && !_isKinematic)
            {
                World?.Thaw(this);
                Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>
    /// The speed (units per second) below which the body counts as still; null (the default) picks
    /// one from the body's size. Spinning counts as still below this speed over the body's size.
    /// </summary>
    public float? SleepSpeed
    {
        get => _sleepSpeed;
        set
        {
            _sleepSpeed = NoneOrNonNegative(value, nameof(SleepSpeed));
            World?.ApplySleeping(this);
        }
    }

    /// <summary>How long (seconds) the body and everything touching it must stay still before they sleep; null (the default) picks a time from the body's size.</summary>
    public float? SleepTime
    {
        get => _sleepTime;
        set
        {
            _sleepTime = NoneOrNonNegative(value, nameof(SleepTime));
            World?.ApplySleeping(this);
        }
    }

    private static float? NoneOrNonNegative(float? value, string name) =>
        value is float v && (!float.IsFinite(v) || v < 0)
            ? throw new ArgumentException($"{name} must be a finite number of 0 or more, got {v}.", name)
            : value;

    /// <summary>True while the physics world has put the body to rest; a push wakes it.</summary>
    public bool IsSleeping
    {
        get
        {
            World?.AwaitStep();
            return _record is { Body: { } body } record && (record.Frozen || !body.IsActive);
        }
    }

    /// <summary>The world position of the centre of mass (the body's origin).</summary>
    public Vector3 Position
    {
        get
        {
            World?.Flush();
            return Body is not null ? (Vector3)Body.Position * World!.InverseUnit : Transform.Position;
        }
    }

    /// <summary>An instant change of momentum at the centre of mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        Guard.Finite(impulse, nameof(impulse));
        if (_isKinematic || World is null)
        {
            return;
        }
        World.Flush();
        World.Thaw(this);
        Body?.ApplyImpulse(impulse * World!.Unit);
    }

    /// <summary>A force acting during the next physics step only.</summary>
    public void AddForce(Vector3 force)
    {
        Guard.Finite(force, nameof(force));
        if (_isKinematic || World is null)
        {
            return;
        }
        World.QueueForce(this, force, Vector3.Zero);
    }

    /// <summary>A force acting at a world point during the next physics step only; off the centre it also spins the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point)
    {
        Guard.Finite(force, nameof(force));
        Guard.Finite(point, nameof(point));
        if (_isKinematic || World is null)
        {
            return;
        }
        World.QueueForce(this, force, Vector3.Cross(point - Position, force));
    }

    /// <summary>
    /// Pushes the body away from <paramref name="center"/> for one step, weaker with distance up to
    /// <paramref name="radius"/>, the direction taken from a centre lowered by <paramref name="upwardsModifier"/>.
    /// The force acts at the point of the body's colliders closest to the centre (the centre of mass
    /// when the centre lies inside them). A radius of 0 or less reaches everywhere at full force.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f)
    {
        Guard.Finite(force, nameof(force));
        Guard.Finite(center, nameof(center));
        Guard.Finite(radius, nameof(radius));
        Guard.Finite(upwardsModifier, nameof(upwardsModifier));
        if (_isKinematic || World is null)
        {
            return;
        }
        World.Flush();
        if (Body is null)
        {
            return;
        }
        Vector3 point = ClosestPointTo(center);
        float distance = Vector3.Distance(point, center);
        if (radius > 0 && distance > radius)
        {
            return;
        }
        float magnitude = radius > 0 ? force * (1f - distance / radius) : force;
        Vector3 direction = point - (center - new Vector3(0, upwardsModifier, 0));
        // A blast from exactly the apparent centre has no direction of its own; it lifts.
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        AddForceAtPosition(direction * magnitude, point);
    }

    private Vector3 ClosestPointTo(Vector3 center)
    {
        RigidBody body = Body!;
        Vector3 centre = (Vector3)body.Position * World!.InverseUnit;
        Vector3 best = centre;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < body.Shapes.Count; i++)
        {
            if (body.Shapes[i] is not IColliderShape shape)
            {
                continue;
            }
            Vector3 p = shape.Owner.ClosestPoint(center, out bool inside);
            if (inside)
            {
                return centre;
            }
            float d = Vector3.DistanceSquared(p, center);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>The velocities set before the body was built, which a new dynamic body starts with.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocity => (_velocity, _angularVelocity);

    protected internal override void OnEnabled() => Service<PhysicsWorld>().Register(this);

    protected internal override void OnDisabled() => World?.Unregister(this);

    protected internal override void OnDestroyed() => World?.Unregister(this);
}
