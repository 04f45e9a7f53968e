using Platform.Common;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// An interface element that shows what a camera sees, in its place among the canvas's elements:
/// the element's rectangle is filled with <see cref="Background"/> (drawn opaque) and the camera's
/// view is drawn into it, so nothing of the world behind the canvas shows there. The camera draws
/// nothing else; give it a culling mask of its own (the Preview layer) to show one model alone.
/// </summary>
public sealed class CameraImage : Component
{
    public Camera? Camera { get; set; }

    public Rgba Background { get; set; } = new(0.16f, 0.2f, 0.3f);
}
