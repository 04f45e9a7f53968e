using Platform.Rendering;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// Puts the labels of this object and its children in the world: each is drawn at the screen point
/// its object projects to, always facing the camera, and hides when behind the camera.
/// </summary>
public sealed class WorldCanvas : Component
{
    /// <summary>Multiplies the font size of the labels under this canvas.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The camera that places this canvas's labels and receives its pointer events; the main camera when unset.</summary>
    public Camera? EventCamera { get; set; }
}
