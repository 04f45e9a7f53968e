using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>Gives every scene its look, kept with the scene so the scene graph need not know what drawing is.</summary>
public static class SceneLook
{
    extension(Scene scene)
    {
        /// <summary>The scene's sky, light and ambient light.</summary>
        public SceneRenderSettings RenderSettings => scene.Attachments.Get<SceneRenderSettings>();
    }
}
