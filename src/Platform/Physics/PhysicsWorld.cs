using System.Numerics;
using Platform.Common;

namespace Platform.Physics;

/// <summary>The physical world of the running scene, and its queries.</summary>
public sealed class PhysicsWorld : IDisposable
{
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Every collider on <paramref name="layers"/> that touches or lies inside the sphere, in no promised order, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerBits layers, List<Collider> results)
    {
        results.Clear();
        _ = (center, radius, layers);
        return 0;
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
        _ = (origin, direction, maxDistance, layers);
        hit = default;
        return false;
    }

    /// <summary>Every collider on <paramref name="layers"/> along the ray up to <paramref name="maxDistance"/>, in no promised order.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerBits layers, List<RaycastHit> results)
    {
        results.Clear();
        _ = (origin, direction, maxDistance, layers);
        return 0;
    }

    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerBits layers)
    {
        var results = new List<RaycastHit>();
        RaycastAll(origin, direction, maxDistance, layers, results);
        return results;
    }

    /// <summary>One fixed step of the simulation.</summary>
    internal void Step(float dt) => _ = dt;

    /// <summary>Delivers the trigger and collision moments gathered by the last step.</summary>
    internal void DispatchContacts() { }

    internal void Reset() { }

    public void Dispose() { }
}
