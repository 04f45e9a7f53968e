/*
 * Answers sphere overlap and ray queries against the solver's dynamic tree, on behalf of game code
 * that works in scene units. A query checks its arguments, returns empty for one that can match
 * nothing, then calls SyncForQuery so pending changes and moved transforms reach the solver before
 * the tree is read. Positions and lengths are multiplied by Unit on the way in, and ray distances
 * by InverseUnit on the way out. Ray casts pass their origin, direction, layers and result list
 * through fields, so two casts on one world must not overlap.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.Common;
using Platform.Scenes;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Every collider on <paramref name="layers"/> that touches or lies inside the sphere, in no promised order, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerBits layers, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Guard.Finite(center, nameof(center));
        if (float.IsNaN(radius))
        {
            throw new ArgumentException("radius must be a number, got NaN.", nameof(radius));
        }
        // Cleared only after the argument checks, so a call that throws leaves the caller's list
        // as it was.
        results.Clear();
        if (!(radius > 0) || layers.IsEmpty)
        {
            return 0;
        }
        // Comes after the early return because it may wait for a step on the worker, which an
        // empty query need not do.
        SyncForQuery();
        float reach = float.IsPositiveInfinity(radius) ? float.MaxValue : radius + TouchTolerance;
        var sink = new SphereOverlapSink
        {
            Center = center,
            RadiusSquared = float.IsPositiveInfinity(radius) ? float.PositiveInfinity : reach * reach,
            Layers = layers.Bits,
            HitTriggers = QueriesHitTriggers,
            Results = results,
        };
        // The cap keeps the box's corners far below float's limit: an infinite radius makes reach
        // float.MaxValue, which could overflow once the centre is added.
        var extent = new Vector3(Math.Min(reach, 1e18f));
        var box = new JBoundingBox((center - extent) * Unit, (center + extent) * Unit);
        _world.DynamicTree.Query(ref sink, box);
        if (_deterministic)
        {
            // The tree's shape depends on the solver's threads; a seeded run must see the same order every time.
            results.Sort(ColliderBySequence);
        }
        return results.Count;
    }

    public List<Collider> OverlapSphere(Vector3 center, float radius, LayerBits layers)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, layers, results);
        return results;
    }

    /// <summary>The nearest collider on <paramref name="layers"/> along the ray up to <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerBits layers, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layers, out float lambda))
        {
            return false;
        }
        bool found = _world.DynamicTree.RayCast(_rayOrigin * Unit, _rayDirection, lambda, _rayPre, _rayPostFirst,
            out IDynamicTreeProxy? proxy, out JVector normal, out float distance);
        if (!found || proxy is not IColliderShape { Owner: var collider })
        {
            return false;
        }
        // The direction has length 1 and the origin was scaled by Unit, so the tree's distance is
        // in solver lengths; it must be converted before the hit point is worked out.
        distance *= InverseUnit;
        hit = new RaycastHit(collider, _rayOrigin + _rayDirection * distance, normal, distance);
        return true;
    }

    public bool Raycast(Ray ray, float maxDistance, LayerBits layers, out RaycastHit hit) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layers, out hit);

    /// <summary>Every collider on <paramref name="layers"/> along the ray up to <paramref name="maxDistance"/>, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerBits layers, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareRay(origin, direction, maxDistance, layers, out float lambda))
        {
            return 0;
        }
        // CollectRayHit adds to this list during the cast and requires it to be set; the finally
        // block drops it even if the cast throws.
        _rayResults = results;
        try
        {
            _world.DynamicTree.RayCast(_rayOrigin * Unit, _rayDirection, lambda, _rayPre, _rayPostAll, out _, out _, out _);
        }
        finally
        {
            _rayResults = null;
        }
        // Equal distances fall back to registration order, since List.Sort is not stable and the
        // tree promises no order.
        results.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Sequence.CompareTo(b.Collider.Sequence));
        return results.Count;
    }

    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerBits layers)
    {
        var results = new List<RaycastHit>();
        RaycastAll(origin, direction, maxDistance, layers, results);
        return results;
    }

    private bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, LayerBits layers, out float lambda)
    {
        Guard.Finite(origin, nameof(origin));
        Guard.Finite(direction, nameof(direction));
        if (float.IsNaN(maxDistance))
        {
            throw new ArgumentException("maxDistance must be a number, got NaN.", nameof(maxDistance));
        }
        lambda = 0;
        // Zero or negative distances, an empty layer mask and directions shorter than 1e-6 (1e-12
        // squared) count as a miss, not an error; normalizing a zero direction would give NaN.
        if (!(maxDistance > 0) || layers.IsEmpty || direction.LengthSquared() < 1e-12f)
        {
            return false;
        }
        SyncForQuery();
        _rayOrigin = origin;
        _rayDirection = Vector3.Normalize(direction);
        _rayLayers = layers.Bits;
        // The solver's limit is exclusive; a hit exactly at the distance still counts.
        lambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : (maxDistance * (1 + 1e-6f) + 1e-6f) * Unit;
        return true;
    }

    /// <summary>
    /// A collider that left has its Shape cleared while the old shape can stay in the tree until
    /// the next step removes its body; comparing Shape with the proxy skips such leftovers. The
    /// layer is a bit index: layer 3 tests mask bit 8.
    /// </summary>
    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Owner: var c }
        && c.Shape == proxy
        && (_rayLayers & (1u << c.SceneObject.Layer)) != 0
        && (QueriesHitTriggers || !c.IsTrigger);

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        // A ray that starts inside a collider does not hit it.
        if ((result.Lambda > 0 || result.Normal != JVector.Zero) && result.Entity is IColliderShape { Owner: var c })
        {
            float distance = result.Lambda * InverseUnit;
            _rayResults!.Add(new RaycastHit(c, _rayOrigin + _rayDirection * distance, result.Normal, distance));
        }
        // Turning down each hit after recording it keeps the tree from settling on a nearest one
        // and cutting the search short.
        return false;
    }
}
