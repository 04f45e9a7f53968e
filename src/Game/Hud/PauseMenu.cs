/// <summary>The pause panel: Esc shows it and stops game time; Resume carries on, Quit ends the run.</summary>
public sealed class PauseMenu : Component
{
    [Authored]
    private SceneObject? _panel;

    private float _timeScaleBefore = 1f;

    public bool IsPaused => _panel is { ActiveSelf: true };

    public void Toggle()
    {
        if (IsPaused)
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
