using System.Numerics;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>One collider hit by a ray: where, with which surface normal and how far along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The object the hit reports: the rigid body's when the collider belongs to one, else the collider's own.</summary>
    public SceneObject SceneObject => Collider.AttachedRigidbody?.SceneObject ?? Collider.SceneObject;
}
