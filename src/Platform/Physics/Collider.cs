using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// The base of box, sphere and capsule colliders. A collider without a rigid body on its object
/// (or a parent's) is static geometry that follows its transform when moved.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger reports enter and exit but pushes nothing. Queries find triggers unless <see cref="PhysicsWorld.QueriesHitTriggers"/> is off.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                World?.MarkDirty(this);
            }
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            Guard.Finite(value, nameof(Center));
            _center = value;
            World?.MarkDirty(this);
        }
    }

    /// <summary>The rigid body the collider belongs to: its own object's, or the nearest parent's.</summary>
    public Rigidbody? AttachedRigidbody => Owner ?? SceneObject.GetComponentInParent<Rigidbody>();

    [NotCloned] internal PhysicsWorld? World;

    /// <summary>The shape in the physics world, or null while the collider is not built.</summary>
    [NotCloned] internal RigidBodyShape? Shape;

    /// <summary>The static body of a collider that belongs to no rigid body.</summary>
    [NotCloned] internal RigidBody? OwnBody;

    /// <summary>The rigid body whose body carries <see cref="Shape"/>, when there is one.</summary>
    [NotCloned] internal Rigidbody? Owner;

    [NotCloned] internal Collision? CollisionReport;

    /// <summary>Disabled or destroyed while a step ran: leaves the solver once the step ends.</summary>
    internal bool LeaveQueued;

    internal int Slot = -1;
    internal long Sequence;
    internal int StaticSlot = -1;
    internal int TriggerSlot = -1;

    /// <summary>
    /// Whether a component of this collider's object (or its body's) handles trigger contacts, as of
    /// when the shape was built. A trigger pair where neither side listens is never tracked, so a
    /// query-only volume (a drag surface) costs nothing as debris flies through it.
    /// </summary>
    internal bool HandlesTriggers;
    internal int SyncedVersion;
    internal Vector3 BuiltScale;

    /// <summary>The shape's frame relative to the body it sits on (the capsule's axis is the frame's y).</summary>
    internal Vector3 FramePosition;
    internal Quaternion FrameRotation = Quaternion.Identity;

    /// <summary>
    /// Makes the plain shape, sized by the object's world scale and in solver units (<paramref name="unit"/>
    /// per scene unit), and sets the frame's rotation part of the shape's own axes.
    /// </summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, float unit, bool wrapped, out Quaternion axisRotation);

    /// <summary>
    /// Sizes the built shape for <paramref name="scale"/> where it stands, when it can take the new
    /// size as it is (a plain sphere or box); false when it has to be built again. Building again
    /// makes a new body for a collider of its own, and a pulsing one would make one every frame.
    /// </summary>
    internal virtual bool TryResize(Vector3 scale, float unit) => false;

    /// <summary>The largest extent of the shape in the scene, from the object's world scale now.</summary>
    internal abstract float WorldSize();

    /// <summary>The point of the shape closest to <paramref name="local"/>, both in the shape's frame; the point itself when inside.</summary>
    internal abstract Vector3 ClosestPointLocal(Vector3 local, out bool inside);

    /// <summary>The point of the collider closest to <paramref name="world"/>, in world space.</summary>
    internal Vector3 ClosestPoint(Vector3 world, out bool inside)
    {
        RigidBody body = OwnBody ?? Owner!.Record.Body!;
        Quaternion bodyRotation = body.Orientation;
        Vector3 framePosition = (Vector3)body.Position * World!.InverseUnit + Vector3.Transform(FramePosition, bodyRotation);
        Quaternion frameRotation = bodyRotation * FrameRotation;
        Vector3 local = Vector3.Transform(world - framePosition, Quaternion.Conjugate(frameRotation));
        Vector3 closest = ClosestPointLocal(local, out inside);
        return framePosition + Vector3.Transform(closest, frameRotation);
    }

    internal Collision Report => CollisionReport ??= new Collision(this);

    protected internal override void OnEnabled() => Service<PhysicsWorld>().Register(this);

    protected internal override void OnDisabled() => World?.Unregister(this);

    protected internal override void OnDestroyed() => World?.Unregister(this);

    internal static Vector3 AbsScale(Vector3 scale) => Vector3.Max(Vector3.Abs(scale), new Vector3(1e-6f));

    internal static JVector ToShapeSize(Vector3 v) => new(Math.Max(v.X, 1e-5f), Math.Max(v.Y, 1e-5f), Math.Max(v.Z, 1e-5f));
}
