using Platform.Common;

namespace Platform.Rendering;

/// <summary>
/// One thing the screen canvas draws, in drawing order (later on top), its rectangle in screen
/// pixels (bottom-left origin) as laid out this frame.
/// </summary>
public readonly record struct CanvasItem
{
    public CanvasItemKind Kind { get; init; }

    public ScreenRect Area { get; init; }

    /// <summary>An image's tint or a camera image's background.</summary>
    public Rgba Color { get; init; }

    public Sprite? Sprite { get; init; }

    /// <summary>The share of an image's sprite shown, from its left edge.</summary>
    public float SpriteShare { get; init; }

    /// <summary>A label's text, or a field's text, size and colour.</summary>
    public TextLook Text { get; init; }

    /// <summary>A field's text when it is empty.</summary>
    public string Placeholder { get; init; }

    /// <summary>Whether a field has the keyboard (it shows a caret).</summary>
    public bool Focused { get; init; }

    /// <summary>A camera image's pass in <see cref="FrameSnapshot.CameraPasses"/>, or -1 when its camera draws nothing.</summary>
    public int CameraPass { get; init; }

    public static CanvasItem Image(ScreenRect area, Rgba color, Sprite? sprite, float share) =>
        new() { Kind = CanvasItemKind.Image, Area = area, Color = color, Sprite = sprite, SpriteShare = share, Placeholder = string.Empty, CameraPass = -1 };

    public static CanvasItem CameraImage(ScreenRect area, Rgba background, int pass) =>
        new() { Kind = CanvasItemKind.CameraImage, Area = area, Color = background, Placeholder = string.Empty, CameraPass = pass };

    public static CanvasItem Field(ScreenRect area, TextLook text, string placeholder, bool focused) =>
        new() { Kind = CanvasItemKind.Field, Area = area, Text = text, Placeholder = placeholder, Focused = focused, CameraPass = -1 };

    public static CanvasItem Label(ScreenRect area, TextLook text) =>
        new() { Kind = CanvasItemKind.Label, Area = area, Text = text, Placeholder = string.Empty, CameraPass = -1 };
}
