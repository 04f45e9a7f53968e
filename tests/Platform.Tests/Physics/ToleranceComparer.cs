/*
 * Treats vectors within a distance as equal; the constant hash leaves Equals to decide.
 */
namespace Platform.Tests.Physics;

internal sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    public int GetHashCode(Vector3 obj) => 0;
}
