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

    /// <summary>Whether the image catches the pointer, so the world behind it gets no press.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour drawn: <see cref="Color"/> tinted by a button on the same object.</summary>
    public Rgba DisplayColor
    {
        get
        {
            Button? button = GetComponent<Button>();
            return button is null ? Color : Multiply(Color, button.CurrentTint);
        }
    }

    /// <summary>The part of <paramref name="rect"/> that is drawn, after the fill amount.</summary>
    public ScreenRect FilledRect(ScreenRect rect) => Filled ? rect with { Width = rect.Width * _fillAmount } : rect;

    private static Rgba Multiply(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
