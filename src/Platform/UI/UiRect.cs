using System.Numerics;
using Platform.Common;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// A rectangle of the screen canvas, in reference pixels (1080 by 1920, origin bottom-left):
/// anchors on the parent rectangle, a pivot, a size and an offset from the anchors.
/// </summary>
/// <remarks>
/// With both anchors equal the rectangle has <see cref="Size"/>, its pivot placed at the anchor point
/// plus <see cref="Offset"/>. Where the anchors differ on an axis the rectangle spans the anchored
/// stretch of the parent on that axis, grown by <see cref="Size"/> (negative shrinks it).
/// </remarks>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Size { get; set; } = new(100, 100);

    public Vector2 Offset { get; set; }

    /// <summary>
    /// A backdrop that covers the whole window, past the canvas column of a landscape window, so a
    /// panel's dimming or a page's background has no edges; its children keep their ordinary places.
    /// </summary>
    public bool FillsWindow { get; set; }

    /// <summary>
    /// How many times larger this rectangle and everything in it are drawn (sizes, the places of
    /// its children, their text), grown about its pivot: a panel made for a portrait window can be
    /// shown larger where a wide window has the room. 1 leaves it as laid out.
    /// </summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A scale is a finite number above 0.");
    }

    private float _scale = 1f;

    /// <summary>Where the last layout put this rectangle, in screen pixels.</summary>
    public ScreenRect ScreenRect { get; internal set; }

    /// <summary>The product of this rectangle's <see cref="Scale"/> and its parents', as the last layout found it: how much larger its text is drawn.</summary>
    public float ContentScale { get; internal set; } = 1f;

    /// <summary>
    /// Lays this rectangle out inside a parent rectangle, both in screen pixels, at the parent's
    /// <paramref name="scale"/> (screen pixels per reference pixel); its children's is that times <see cref="Scale"/>.
    /// </summary>
    public ScreenRect Place(ScreenRect parent, float scale)
    {
        float minX = parent.X + parent.Width * AnchorMin.X;
        float maxX = parent.X + parent.Width * AnchorMax.X;
        float minY = parent.Y + parent.Height * AnchorMin.Y;
        float maxY = parent.Y + parent.Height * AnchorMax.Y;
        float width = maxX - minX + Size.X * scale;
        float height = maxY - minY + Size.Y * scale;
        // The pivot sits at the anchor point (or the pivot's share of the stretched span) plus the offset.
        float pivotX = minX + (maxX - minX) * Pivot.X + Offset.X * scale;
        float pivotY = minY + (maxY - minY) * Pivot.Y + Offset.Y * scale;
        width *= _scale;
        height *= _scale;
        return new ScreenRect(pivotX - width * Pivot.X, pivotY - height * Pivot.Y, MathF.Max(0, width), MathF.Max(0, height));
    }
}
