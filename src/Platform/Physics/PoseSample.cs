using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// What the parallel half of a step's write-back read of one awake body, for the half on the
/// caller's thread to copy to its transform: the body (none when the slot holds no dynamic body of
/// this world), its pose in scene units, and whether it has stayed still long enough to be frozen.
/// </summary>
internal struct PoseSample
{
    public Rigidbody? Body;
    public Vector3 Position;
    public Quaternion Rotation;
    public bool Freeze;
}
