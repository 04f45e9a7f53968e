using System.Numerics;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// The base of box, sphere and capsule colliders. A collider without a rigid body on its object
/// (or a parent's) is static geometry that follows its transform when moved.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter and exit but pushes nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The rigid body the collider belongs to: its own object's, or the nearest parent's.</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>();
}
