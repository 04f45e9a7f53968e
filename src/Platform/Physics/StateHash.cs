using System.Globalization;
using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// A 64-bit fingerprint (FNV-1a over the exact bits) of a run's state: every body's pose, and
/// whatever the game adds (its money, its level), so that two runs can be compared in one line.
/// </summary>
public sealed class StateHash
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public ulong Value { get; private set; } = OffsetBasis;

    public StateHash Add(long value)
    {
        ulong hash = Value;
        for (int i = 0; i < 8; i++)
        {
            hash = (hash ^ (byte)(value >> (8 * i))) * Prime;
        }
        Value = hash;
        return this;
    }

    public StateHash Add(double value) => Add(BitConverter.DoubleToInt64Bits(value));

    public StateHash Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public StateHash Add(Vector3 value) => Add(value.X).Add(value.Y).Add(value.Z);

    public StateHash Add(Quaternion value) => Add(value.X).Add(value.Y).Add(value.Z).Add(value.W);

    /// <summary>The number of rigid bodies in the world, then each one's world position and rotation, in the order they joined it.</summary>
    public StateHash AddBodies(PhysicsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.AddBodyPoses(this);
        return this;
    }

    /// <summary>Sixteen hexadecimal digits.</summary>
    public override string ToString() => Value.ToString("x16", CultureInfo.InvariantCulture);
}
