using System.Numerics;
using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>
/// What the physics world keeps for one rigid body: its body in the solver, its place in the world's
/// lists, the forces waiting for the next step and how long it has stayed still. The world alone reads
/// and writes it; the component holds it only so the world finds it again. Made once, when the body
/// first joins a world, and kept across leaving and joining again.
/// </summary>
internal sealed class BodyRecord
{
    public PhysicsWorld? World;
    public RigidBody? Body;

    /// <summary>The body's place in the world's list of bodies; -1 while it is in none.</summary>
    public int Slot = -1;

    /// <summary>When the body joined the world, among bodies and colliders: the order work gathered in no fixed order is put in.</summary>
    public long Sequence;

    /// <summary>The transform's version the solver's pose was last taken from or written to.</summary>
    public int SyncedVersion;

    /// <summary>The transform's scale the body's colliders were built at.</summary>
    public Vector3 BuiltScale;

    public Vector3 PendingForce;
    public Vector3 PendingTorque;

    /// <summary>Set while the body waits in the world's list of bodies with forces for the next step.</summary>
    public bool ForceQueued;

    /// <summary>Disabled or destroyed while a step ran: leaves the solver once the step ends.</summary>
    public bool LeaveQueued;

    /// <summary>The step at which code last let the body go (made it free from held).</summary>
    public long FreedAtStep = long.MinValue / 2;

    /// <summary>Set once a body that stayed still long enough was taken out of the solver's islands (see PhysicsWorld.Freeze).</summary>
    public bool Frozen;

    /// <summary>Whether the solver's body raises collision moments to the world.</summary>
    public bool ListensForCollisions;

    /// <summary>Seconds the body has stayed below its still speed and spin.</summary>
    public float StillTime;

    /// <summary>Seconds still before the body is frozen (its sleep time).</summary>
    public float StillTimeNeeded = 1f;

    /// <summary>The still speed squared, in solver units.</summary>
    public float StillSpeedSquared;

    public float StillSpinSquared;

    /// <summary>The squared speed of something moving that wakes the body while frozen, in solver units.</summary>
    public float WakeSpeedSquared;

    /// <summary>1 while the body waits in the thaw queue; set from the solver's worker threads.</summary>
    public int ThawQueued;
}
