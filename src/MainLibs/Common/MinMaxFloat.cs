using Platform.Hosting;

namespace MainLibs.Common;

/// <summary>A range of floats, both ends included.</summary>
public sealed record MinMaxFloat(float Min, float Max)
{
    public MinMaxFloat()
        : this(0f, 0f)
    {
    }

    /// <summary>A uniform draw from the engine's random stream in [<see cref="Min"/>, <see cref="Max"/>].</summary>
    public float GetRandomValue() => Ambient.Range(Min, Max);
}
