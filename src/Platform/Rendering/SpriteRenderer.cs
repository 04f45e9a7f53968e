using Platform.Common;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>Draws a sprite in the world, facing the camera, one world unit high times the object's scale.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Rgba Color { get; set; } = Rgba.White;
}
