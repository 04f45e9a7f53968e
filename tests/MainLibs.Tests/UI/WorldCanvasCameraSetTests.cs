/*
 * Loads the camera setter first, its canvas second and the camera last, then checks after one
 * frame that the canvas has the camera. A setter that looked only among objects already set up
 * when its own turn came would find none.
 */
using MainLibs.Tests.Support;
using MainLibs.UI;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.Tests.UI;

public sealed class WorldCanvasCameraSetTests
{
    [Fact]
    public void The_canvas_gets_the_main_camera_even_when_the_camera_comes_later_in_the_scene()
    {
        using var host = new ScriptedHost();
        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.With<WorldCanvas>();
        var setter = new SceneObject("Setter");
        setter.With<WorldCanvasCameraSet>(s => s.Set("_canvas", canvas));
        var camera = new SceneObject("Camera");
        camera.With<Camera>();
        host.Load(setter, canvasObject, camera);
        host.Frame();
        Assert.Same(host.Live<Camera>(), host.Live<WorldCanvas>().EventCamera);
    }
}
