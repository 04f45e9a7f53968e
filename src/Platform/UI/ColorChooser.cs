/*
 * Keeps one colour in step with a swatch and three channel sliders. The first enabling builds the
 * controls, and Show then copies the stored colour into them. Dragging goes the other way: a
 * slider's listener changes its own channel, repaints the swatch and raises the signal. A colour
 * set before the controls exist is stored and appears when they are built.
 */
using System.Numerics;
using Platform.Common;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// Chooses any opaque colour with three sliders (red, green, blue) over a swatch of the result.
/// Builds its controls inside its own rectangle when first enabled; <see cref="OnColorChanged"/>
/// is raised as a slider moves, <see cref="Color"/> sets the sliders from code without raising it.
/// </summary>
public sealed class ColorChooser : Component
{
    private readonly Slider?[] _sliders = new Slider?[3];
    /// <summary>
    /// Also serves as the built flag: while it is null, OnEnabled builds and Show does nothing.
    /// </summary>
    private Image? _swatch;
    private Rgba _color = Rgba.White;

    public Signal<Rgba> OnColorChanged = new();

    public Rgba Color
    {
        get => _color;
        set
        {
            // Channels are clamped to 0..1 and the incoming alpha is not carried over.
            _color = new Rgba(Math.Clamp(value.R, 0, 1), Math.Clamp(value.G, 0, 1), Math.Clamp(value.B, 0, 1));
            Show();
        }
    }

    /// <summary>The slider of one channel (0 red, 1 green, 2 blue), once built.</summary>
    public Slider? SliderOf(int channel) => _sliders[channel];

    protected internal override void OnEnabled()
    {
        if (_swatch is null)
        {
            Build();
        }
        Show();
    }

    private void Build()
    {
        // Sizes and offsets are computed from this one reading, so a later change of the rectangle
        // does not run this layout again.
        UiRect area = GetComponent<UiRect>() ?? throw new InvalidOperationException($"A {nameof(ColorChooser)} needs a {nameof(UiRect)}.");
        Vector2 size = area.Size;
        // Four rows, the swatch above the tracks: a height of 200 gives rows of 50, with the
        // swatch at 75 and the tracks at 25, -25 and -75.
        float rowHeight = size.Y / 4f;
        _swatch = UiFactory.Panel(SceneObject, "Swatch", new Vector2(0, rowHeight * 1.5f), new Vector2(size.X, rowHeight * 0.8f), _color);
        Rgba[] tracks = [new(0.75f, 0.2f, 0.2f), new(0.2f, 0.65f, 0.3f), new(0.25f, 0.4f, 0.85f)];
        for (int c = 0; c < 3; c++)
        {
            // The listener needs its own copy: a for loop shares one variable among its closures,
            // so with c each slider would see 3 and change blue.
            int channel = c;
            Image track = UiFactory.Panel(SceneObject, channel switch { 0 => "Red", 1 => "Green", _ => "Blue" },
                new Vector2(0, rowHeight * (0.5f - c)), new Vector2(size.X, rowHeight * 0.5f), new Rgba(0.2f, 0.22f, 0.28f));
            track.Filled = false;
            SceneObject bar = UiFactory.Stretched(track.SceneObject, "Slider");
            Image fill = bar.AddComponent<Image>();
            fill.Color = tracks[c];
            fill.Filled = true;
            Slider slider = bar.AddComponent<Slider>();
            SceneObject handle = UiFactory.Element(bar, "Handle", Vector2.Zero, new Vector2(36, rowHeight * 0.8f));
            handle.AddComponent<Image>().Color = Rgba.White;
            slider.Handle = handle.GetComponent<UiRect>();
            slider.OnValueChanged.AddListener(v =>
            {
                // Writes the field and not the Color property, whose setter would run Show and
                // assign the sliders again during the drag.
                _color = channel switch { 0 => _color with { R = v }, 1 => _color with { G = v }, _ => _color with { B = v } };
                if (_swatch is not null)
                {
                    _swatch.Color = _color;
                }
                OnColorChanged.Raise(_color);
            });
            _sliders[c] = slider;
        }
    }

    private void Show()
    {
        if (_swatch is null)
        {
            return;
        }
        _swatch.Color = _color;
        // Build has filled all three slots before OnEnabled calls Show. Setting Color stays silent
        // only as long as assigning Value does not raise OnValueChanged, because the listener
        // raises OnColorChanged.
        _sliders[0]!.Value = _color.R;
        _sliders[1]!.Value = _color.G;
        _sliders[2]!.Value = _color.B;
    }
}
