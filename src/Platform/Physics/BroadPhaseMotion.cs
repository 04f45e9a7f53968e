using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// The velocity the broad phase sees for a body's shapes. The solver widens a moving body's box by
/// its velocity times 0.1 to 0.2 s, so that it need not be re-sorted for several steps; for a body
/// of a few hundredths falling in a crowd of others, that reaches a dozen neighbours deep and turns
/// a collapse into millions of candidate pairs. A third of it still spans a step or two.
/// </summary>
internal static class BroadPhaseMotion
{
    private const float Share = 0.3f;

    public static JVector Of(RigidBody? body) => body is null ? JVector.Zero : body.Velocity * Share;
}
