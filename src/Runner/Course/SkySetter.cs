/*
 * Writes ambient intensity, and a sky if one is assigned, into the scene's shared render settings
 * once on creation; without one the existing sky stays.
 */
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;

/// <summary>Gives the level its sky and light.</summary>
public sealed class SkySetter : Behaviour
{
    [Authored]
    private Material? _sky;
    [Authored]
    private float _ambient = 0.5f;

    protected override void OnCreated()
    {
        SceneRenderSettings settings = SceneObject.Scene!.RenderSettings;
        if (_sky is not null)
        {
            settings.Sky = _sky;
        }
        settings.AmbientIntensity = _ambient;
    }
}
