namespace MainLibs.UI;

/// <summary>Gives a world-space canvas the main camera as the camera it places labels and takes pointer events with.</summary>
public class WorldCanvasCameraSet : Component
{
    private WorldCanvas? _canvas = null;

    protected override void OnCreated()
    {
        if (_canvas.IsAlive())
        {
            _canvas.EventCamera = Camera.Main;
        }
    }
}
