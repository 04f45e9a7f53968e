using GameUI;
using Platform.Scenes;

/// <summary>
/// The demolition game's pause: the shared pause over the panel of its scene, with taps on the world
/// held back while paused.
/// </summary>
public sealed class PauseMenu : GamePause
{
    // Taps reach the world by a ray of their own, past the panel; they wait while paused.
    private readonly List<ClickDetector> _silenced = [];

    protected override bool EnterPause()
    {
        foreach (ClickDetector detector in SceneObject.Scene!.FindComponents<ClickDetector>())
        {
            if (detector.CanDetectClicks)
            {
                detector.SetClickDetectionActive(false);
                _silenced.Add(detector);
            }
        }
        return true;
    }

    protected override void LeavePause()
    {
        foreach (ClickDetector detector in _silenced)
        {
            if (detector.IsAlive())
            {
                detector.SetClickDetectionActive(true);
            }
        }
        _silenced.Clear();
    }
}
