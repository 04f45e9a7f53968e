using System.Numerics;
using Platform.Common;

namespace Platform.Rendering;

/// <summary>The scene-wide look: the sky material, the one directional light and the ambient light.</summary>
public sealed class SceneRenderSettings
{
    public Material? Sky { get; set; }

    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    public Rgba LightColor { get; set; } = Rgba.White;

    public float AmbientIntensity { get; set; } = 0.45f;
}
