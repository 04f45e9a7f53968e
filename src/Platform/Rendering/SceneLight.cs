using System.Numerics;
using Platform.Common;

namespace Platform.Rendering;

/// <summary>The scene's one directional light and its ambient share, as a frame was gathered.</summary>
public readonly record struct SceneLight(Vector3 Direction, Rgba Color, float Ambient)
{
    public static SceneLight Of(SceneRenderSettings settings) => new(settings.LightDirection, settings.LightColor, settings.AmbientIntensity);
}
