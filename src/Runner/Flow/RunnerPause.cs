/// <summary>
/// Esc and losing the window's focus pause the level: the machine enters its paused state (which
/// shows the pause panel), game time and sound stop. Resume carries on where it stopped; Quit ends the run.
/// Esc on the settings page goes back to the pause panel first.
/// </summary>
public sealed class RunnerPause : Behaviour
{
    [Authored]
    private RunnerStateMachine? _machine;
    [Authored]
    private SettingsPage? _settings;

    private float _timeScaleBefore = 1f;
    private bool _paused;

    public bool IsPaused => _paused;

    public void Toggle()
    {
        if (_paused && _settings is { IsOpen: true } page)
        {
            page.Close();
        }
        else if (_paused)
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
        if (_paused || !_machine.IsAlive() || !_machine.Pause())
        {
            return;
        }
        _paused = true;
        _timeScaleBefore = Engine.Clock.TimeScale;
        Engine.Clock.TimeScale = 0f;
        Engine.Audio.Paused = true;
    }

    public void Resume()
    {
        if (!_paused)
        {
            return;
        }
        _paused = false;
        Engine.Clock.TimeScale = _timeScaleBefore;
        Engine.Audio.Paused = false;
        _machine?.Resume();
    }

    public void Quit() => Engine.RequestQuit();

    protected override void OnDisabled()
    {
        // A scene left while paused must not leave the next one frozen.
        if (_paused)
        {
            Resume();
        }
    }
}
