/*
 * Narrows a tree query to colliders within a sphere: Add filters each candidate by layer and
 * trigger flag, measures its closest point to Center, and appends hits to Results, which the
 * caller must supply.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;

namespace Platform.Physics;

/// <summary>Exact sphere test of each candidate the tree's box query finds; no allocation.</summary>
internal struct SphereOverlapSink : ISink<IDynamicTreeProxy>
{
    public Vector3 Center;
    public float RadiusSquared;
    public uint Layers;
    public bool HitTriggers;
    public List<Collider> Results;

    public void Add(in IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Owner: var collider } || collider.Shape != proxy)
        {
            return;
        }
        if ((Layers & (1u << collider.SceneObject.Layer)) == 0 || (collider.IsTrigger && !HitTriggers))
        {
            return;
        }
        Vector3 closest = collider.ClosestPoint(Center, out bool inside);
        // Comparing squares avoids a root, and touching counts: with RadiusSquared 4, a point 2
        // away is a hit.
        if (inside || Vector3.DistanceSquared(closest, Center) <= RadiusSquared)
        {
            Results.Add(collider);
        }
    }
}
