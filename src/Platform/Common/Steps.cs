using System.Numerics;

namespace Platform.Common;

/// <summary>Small numeric steps shared by movers and followers.</summary>
public static class Steps
{
    /// <summary>Moves <paramref name="point"/> towards <paramref name="goal"/> by at most <paramref name="maxStep"/>.</summary>
    public static Vector3 MoveTowards(Vector3 point, Vector3 goal, float maxStep)
    {
        Vector3 delta = goal - point;
        float squared = delta.LengthSquared();
        if (squared == 0f || (maxStep >= 0f && squared <= maxStep * maxStep))
        {
            return goal;
        }
        float distance = MathF.Sqrt(squared);
        return point + delta / distance * maxStep;
    }

    public static float MoveTowards(float value, float goal, float maxStep)
    {
        float delta = goal - value;
        if (delta == 0f || (maxStep >= 0f && MathF.Abs(delta) <= maxStep))
        {
            return goal;
        }
        return value + MathF.Sign(delta) * maxStep;
    }
}
