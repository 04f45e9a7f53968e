using System.Numerics;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// A rectangle of the screen canvas, in reference pixels (1080 by 1920, origin bottom-left):
/// anchors on the parent rectangle, a pivot, a size and an offset from the anchors.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Size { get; set; } = new(100, 100);

    public Vector2 Offset { get; set; }
}
