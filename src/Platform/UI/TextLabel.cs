using System.Collections;
using Platform.Common;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>A line of text on the canvas or, under a <see cref="WorldCanvas"/>, in the world.</summary>
public sealed class TextLabel : Component
{
    private float _alphaMultiplier = 1f;

    [NotCloned]
    private Routine? _fade;

    public string Text { get; set; } = string.Empty;

    /// <summary>Size in reference pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>A dark outline (the default) or shadow keeps the text legible over any sky.</summary>
    public TextStyle Style { get; set; } = TextStyle.Outline;

    public Rgba OutlineColor { get; set; } = new(0.05f, 0.05f, 0.08f, 0.9f);

    /// <summary>
    /// Thickness of the outline or the shadow's offset as a share of the font size. A text that must
    /// read over a shape of its own colour wants a heavier edge than the default.
    /// </summary>
    public float OutlineWidth { get; set; } = DefaultOutlineWidth;

    /// <summary>Shrink the text, never grow it, so its line fits the label's rectangle with its outline.</summary>
    public bool FitWidth { get; set; }

    public const float DefaultOutlineWidth = 1f / 16f;

    /// <summary>
    /// The font size that keeps a line of <paramref name="measuredWidth"/> at <paramref name="size"/> (text
    /// width grows in proportion to size) inside <paramref name="boxWidth"/>, its outline on both sides included.
    /// </summary>
    public float FittedSize(float size, float measuredWidth, float boxWidth) =>
        FitWidth ? TextLook.Fitted(size, measuredWidth, boxWidth, Style, OutlineWidth) : size;

    /// <summary>The label's text and look as it stands now, for drawing.</summary>
    public TextLook Look => new(Text, FontSize, Alignment, Style, DisplayColor, DisplayOutlineColor, OutlineWidth, FitWidth);

    /// <summary>Multiplies the colour's alpha; what a fade animates. 0..1.</summary>
    public float AlphaMultiplier
    {
        get => _alphaMultiplier;
        set => _alphaMultiplier = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Rgba DisplayColor => Color.WithAlpha(Color.A * _alphaMultiplier);

    public Rgba DisplayOutlineColor => OutlineColor.WithAlpha(OutlineColor.A * Color.A * _alphaMultiplier);

    /// <summary>
    /// Fades <see cref="AlphaMultiplier"/> linearly to <paramref name="target"/> over
    /// <paramref name="duration"/> game seconds. The first step runs inside this call; a zero duration
    /// jumps at once. A new fade replaces a running one.
    /// </summary>
    public Routine FadeAlpha(float target, float duration, Action? onComplete = null)
    {
        StopFade();
        _fade = StartRoutine(Fade(Math.Clamp(target, 0f, 1f), duration, onComplete));
        return _fade;
    }

    public void StopFade()
    {
        _fade?.Stop();
        _fade = null;
    }

    private IEnumerator Fade(float target, float duration, Action? onComplete)
    {
        float start = _alphaMultiplier;
        Time.Clock? clock = SceneObject.Services?.Find<Time.Clock>();
        double began = clock?.GameTime ?? 0;
        while (true)
        {
            // Measured from the game clock, so summing frame times cannot leave the fade a hair short.
            double elapsed = (clock?.GameTime ?? began) - began;
            float t = duration <= 0f || elapsed >= duration - 1e-6 ? 1f : (float)(elapsed / duration);
            _alphaMultiplier = t >= 1f ? target : start + (target - start) * t;
            if (t >= 1f)
            {
                break;
            }
            yield return null;
        }
        _fade = null;
        onComplete?.Invoke();
    }
}
