/*
 * Ties a solver sphere to its collider, so a contact or query that meets the shape reaches the
 * collider directly.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape, IDynamicTreeProxy
{
    public Collider Owner { get; } = owner;

    JVector IDynamicTreeProxy.Velocity => BroadPhaseMotion.Of(RigidBody);
}
