using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape, IDynamicTreeProxy
{
    public Collider Owner { get; } = owner;

    /// <summary>
    /// Whether its contacts with other members are found by the world's <see cref="BoxCrowd"/>, not
    /// the solver's pair table. Set once, as the shape is built: the table decides on a pair when the
    /// pair is made and does not ask again.
    /// </summary>
    public bool InCrowd { get; init; }

    /// <summary>The crowd's search that last took it up as an awake mover (see <see cref="BoxCrowd"/>).</summary>
    internal int CrowdSearch;

    JVector IDynamicTreeProxy.Velocity => InCrowd ? BroadPhaseMotion.OfCrowdMember(RigidBody) : BroadPhaseMotion.Of(RigidBody);
}
