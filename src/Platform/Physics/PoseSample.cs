using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// What a step's pose read found of one awake body, kept until the frame copies it to the body's
/// transform: the body (none when the slot holds no dynamic body of this world), its pose in scene
/// units, and whether it has stayed still long enough to be frozen.
/// </summary>
internal struct PoseSample
{
    public Rigidbody? Body;
    public Vector3 Position;
    public Quaternion Rotation;
    public bool Freeze;
}
