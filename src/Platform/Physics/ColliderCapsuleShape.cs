/*
 * Ties a solver capsule to the collider it was built for, and answers the broad phase's velocity
 * question from its body.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape, IDynamicTreeProxy
{
    public Collider Owner { get; } = owner;

    JVector IDynamicTreeProxy.Velocity => BroadPhaseMotion.Of(RigidBody);
}
