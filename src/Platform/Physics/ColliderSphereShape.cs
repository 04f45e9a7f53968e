using Jitter2.Collision.Shapes;

namespace Platform.Physics;

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}
