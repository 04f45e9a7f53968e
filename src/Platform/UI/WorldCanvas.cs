using Platform.Rendering;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// A canvas in the world for the labels and buttons of this object and its children. In the world
/// (the default) each label is drawn in the scene at its object's place, turned by its transform and
/// hidden by what stands in front of it; a button's rectangle lies in its object's plane, and a press
/// reaches it along a ray from the <see cref="EventCamera"/> through the pointer. With
/// <see cref="DrawInWorld"/> off, labels are flat screen text at the point their object projects to.
/// </summary>
public sealed class WorldCanvas : Component
{
    /// <summary>Multiplies the font size of the labels under this canvas.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>World units per canvas pixel (a font's size, a rectangle's size) when drawn in the world.</summary>
    public float PixelSize { get; set; } = 0.01f;

    public bool DrawInWorld { get; set; } = true;

    /// <summary>The camera that places this canvas's labels and receives its pointer events; the main camera when unset.</summary>
    public Camera? EventCamera { get; set; }

    /// <summary>World units per canvas pixel of the children, this canvas's scale included.</summary>
    public float UnitsPerPixel => PixelSize * Scale;
}
