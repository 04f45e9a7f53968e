using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>Two shapes overlapping where at least one belongs to a trigger.</summary>
internal readonly record struct TriggerPair(RigidBodyShape A, RigidBodyShape B);
