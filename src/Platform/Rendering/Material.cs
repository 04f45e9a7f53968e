using Platform.Common;

namespace Platform.Rendering;

/// <summary>
/// How a surface looks: a colour lit by the scene's light. A sky material is a vertical gradient
/// from <see cref="Color"/> at the top to <see cref="BottomColor"/> at the horizon.
/// </summary>
public sealed class Material(string name, Rgba color)
{
    public string Name { get; } = name;

    public Rgba Color { get; set; } = color;

    /// <summary>For a sky: the colour at the bottom of the gradient.</summary>
    public Rgba? BottomColor { get; set; }

    public static Material Sky(string name, Rgba top, Rgba bottom) => new(name, top) { BottomColor = bottom };

    public override string ToString() => $"Material({Name})";
}
