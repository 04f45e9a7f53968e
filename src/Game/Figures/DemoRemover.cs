using Platform.Hosting;
using Platform.Input;
using Platform.Scenes;

/// <summary>A debug aid: the F key activates a chosen set of pixels.</summary>
public sealed class DemoRemover : Behaviour
{
    [Authored]
    private List<FigurePixel> _pixelsToActivate = [];

    protected override void OnFrame()
    {
        if (!Engine.Input.KeyDown(Key.F))
        {
            return;
        }
        foreach (FigurePixel pixel in _pixelsToActivate)
        {
            if (pixel.IsAlive() && !pixel.IsActivated)
            {
                pixel.Activate();
            }
        }
    }
}
