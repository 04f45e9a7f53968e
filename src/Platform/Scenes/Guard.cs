using System.Numerics;

namespace Platform.Scenes;

/// <summary>Rejects values that would poison the scene or the solver, naming the argument.</summary>
public static class Guard
{
    public static void Finite(Vector3 value, string argument)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentException($"{argument} must be finite, got {value}.", argument);
        }
    }

    public static void Finite(float value, string argument)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentException($"{argument} must be finite, got {value}.", argument);
        }
    }
}
