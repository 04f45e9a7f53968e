using System.Numerics;

namespace Platform.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths in local units (scaled by the object's scale).</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}
