using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>A collider's shape that left while its body stays, waiting to come off the body in the solver.</summary>
internal readonly record struct ShapeLeaving(RigidBody Body, RigidBodyShape Shape, Rigidbody Owner);
