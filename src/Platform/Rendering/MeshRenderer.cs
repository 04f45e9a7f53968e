using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>Draws a unit mesh (scaled by the object's transform) with a lit material.</summary>
public sealed class MeshRenderer : Component
{
    public MeshKind Mesh { get; set; } = MeshKind.Cube;

    public Material? Material { get; set; }
}
