/// <summary>
/// The pause panel: Esc shows it and stops game time; Resume carries on, Quit ends the run. Esc on
/// the settings page goes back to the pause panel first.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    [Authored]
    private SceneObject? _panel;
    [Authored]
    private SettingsPage? _settings;

    private float _timeScaleBefore = 1f;

    // Taps reach the world by a ray of their own, past the panel; they wait while paused.
    private readonly List<ClickDetector> _silenced = [];

    public bool IsPaused => _panel is { ActiveSelf: true };

    public void Toggle()
    {
        if (IsPaused && _settings is { IsOpen: true } page)
        {
            page.Close();
        }
        else if (IsPaused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    public void Pause()
    {
        if (_panel is null || IsPaused)
        {
            return;
        }
        _timeScaleBefore = Engine.Clock.TimeScale;
        Engine.Clock.TimeScale = 0f;
        Engine.Audio.Paused = true;
        foreach (ClickDetector detector in SceneObject.Scene!.FindComponents<ClickDetector>())
        {
            if (detector.CanDetectClicks)
            {
                detector.SetClickDetectionActive(false);
                _silenced.Add(detector);
            }
        }
        _panel.SetActive(true);
    }

    public void Resume()
    {
        if (_panel is null || !IsPaused)
        {
            return;
        }
        _panel.SetActive(false);
        Engine.Clock.TimeScale = _timeScaleBefore;
        Engine.Audio.Paused = false;
        foreach (ClickDetector detector in _silenced)
        {
            if (detector.IsAlive())
            {
                detector.SetClickDetectionActive(true);
            }
        }
        _silenced.Clear();
    }

    public void Quit() => Engine.RequestQuit();

    protected override void OnDisabled()
    {
        // A scene left while paused must not leave the next one frozen.
        if (IsPaused)
        {
            Resume();
        }
    }
}
