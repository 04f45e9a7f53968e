using Platform.Common;

namespace Platform.Rendering;

/// <summary>A line of text to draw and how: size in reference pixels, alignment, style and colours (fades applied).</summary>
public readonly record struct TextLook(
    string Text,
    float Size,
    TextAlignment Alignment,
    TextStyle Style,
    Rgba Color,
    Rgba OutlineColor,
    float OutlineWidth,
    bool FitWidth)
{
    /// <summary>
    /// The size at which text measured <paramref name="measuredWidth"/> wide at <paramref name="size"/>
    /// fits <paramref name="boxWidth"/>, its outline included: <paramref name="size"/> when it fits already.
    /// </summary>
    public static float Fitted(float size, float measuredWidth, float boxWidth, TextStyle style, float outlineWidth)
    {
        if (size <= 0f || boxWidth <= 0f)
        {
            return size;
        }
        float edge = style == TextStyle.Plain ? 0f : 2f * MathF.Max(0f, outlineWidth);
        float widthPerSize = measuredWidth / size + edge;
        if (widthPerSize <= 0f || widthPerSize * size <= boxWidth)
        {
            return size;
        }
        return boxWidth / widthPerSize;
    }

    public float FittedSize(float size, float measuredWidth, float boxWidth) =>
        FitWidth ? Fitted(size, measuredWidth, boxWidth, Style, OutlineWidth) : size;
}
