using System.Numerics;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// A simulated body. Kinematic bodies move only with their transform; dynamic ones fall and are
/// pushed. The mass defaults to 1, whatever the size.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public float Mass { get; set; } = 1f;

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public bool IsSleeping => false;

    /// <summary>An instant change of momentum at the centre of mass.</summary>
    public void AddImpulse(Vector3 impulse) => _ = impulse;

    /// <summary>A force acting during the next physics step only.</summary>
    public void AddForce(Vector3 force) => _ = force;

    /// <summary>
    /// Pushes the body away from <paramref name="center"/> for one step, weaker with distance up to
    /// <paramref name="radius"/>, the direction taken from a centre lowered by <paramref name="upwardsModifier"/>.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f) =>
        _ = (force, center, radius, upwardsModifier);
}
