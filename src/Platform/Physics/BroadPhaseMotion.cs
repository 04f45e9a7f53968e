using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// The velocity the broad phase sees for a body's shapes. The solver widens a moving body's box by
/// its velocity times 0.1 to 0.2 s, so that it need not be re-sorted for several steps, and keeps a
/// pair for about 128 steps after the boxes part. For pixels a few hundredths across falling in a
/// crowd that reaches a dozen neighbours deep, and the pair table doubles (on one thread, long
/// enough to stall the picture) in the middle of a collapse. A tenth of it roughly halves the pairs
/// at the peak (measured in bench/README.md).
/// </summary>
internal static class BroadPhaseMotion
{
    private const float Share = 0.1f;

    public static JVector Of(RigidBody? body) => body is null ? JVector.Zero : body.Velocity * Share;

    /// <summary>
    /// A crowd member's pairs with its fellows are not the solver's (<see cref="BoxCrowd"/>), so its box
    /// is widened by the whole velocity, as the solver would: it is moved in the solver's tree, one at a
    /// time, a third as often as with a tenth.
    /// </summary>
    public static JVector OfCrowdMember(RigidBody? body) => body is null ? JVector.Zero : body.Velocity;
}
