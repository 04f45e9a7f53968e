using Platform.Common;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>A coloured rectangle or sprite on the canvas; a horizontal fill amount shows a bar.</summary>
public sealed class Image : Component
{
    private float _fillAmount = 1f;

    public Rgba Color { get; set; } = Rgba.White;

    public Sprite? Sprite { get; set; }

    /// <summary>Whether only the left <see cref="FillAmount"/> share is drawn.</summary>
    public bool Filled { get; set; }

    /// <summary>The drawn share, 0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
