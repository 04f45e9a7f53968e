using Platform.Common;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>A line of text on the canvas or in the world.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Size in reference pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>A dark outline keeps the text legible over any sky.</summary>
    public bool Outline { get; set; } = true;
}
