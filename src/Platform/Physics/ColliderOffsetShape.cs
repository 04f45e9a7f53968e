using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>A collider's shape placed away from its body's origin (an off-centre collider, a child collider, a sideways capsule).</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape, IDynamicTreeProxy
{
    public Collider Owner { get; } = owner;

    JVector IDynamicTreeProxy.Velocity => BroadPhaseMotion.Of(RigidBody);
}
