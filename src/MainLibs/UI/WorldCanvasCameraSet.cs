using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.UI;

/// <summary>Gives a world-space canvas the main camera as the camera it places labels and takes pointer events with.</summary>
public class WorldCanvasCameraSet : Behaviour
{
    [Authored]
    private WorldCanvas? _canvas = null;

    protected override void OnCreated() => SetCamera();

    // A camera created after this component is enabled only then; the first frame catches it.
    protected override void OnFirstFrame()
    {
        if (_canvas.IsAlive() && !_canvas.EventCamera.IsAlive())
        {
            SetCamera();
        }
    }

    private void SetCamera()
    {
        if (_canvas.IsAlive())
        {
            _canvas.EventCamera = Camera.Main;
        }
    }
}
