using Platform.Hosting;
using Platform.Scenes;
using Platform.UI;

namespace GameUI;

/// <summary>
/// The pause every game shares: game time and sound stop while paused and carry on where they
/// stopped; Esc toggles it, and Esc on the settings page goes back to the pause panel first; a
/// scene left while paused leaves the next one running. Put it on the game's canvas with the
/// settings page it closes and, when the pause only has to show a panel, that panel. A game whose
/// pause does more (a state machine to stop, taps to hold back) says so in a small subclass.
/// </summary>
public class GamePause : Behaviour
{
    // Shown while paused; none when the game's own part of pausing shows its panel.
    [Authored]
    private SceneObject? _panel;
    [Authored]
    private SettingsPage? _settings;
    // The label of the panel's "SAVE REPLAY" button, which tells whether the save worked.
    [Authored]
    private TextLabel? _replayLabel;

    private string? _replayText;

    private float _timeScaleBefore = 1f;
    private bool _paused;

    public bool IsPaused => _paused;

    /// <summary>What Esc does in the active scene: toggles its pause, if it has one.</summary>
    public static void ToggleIn(Engine engine) => engine.ActiveScene?.FindComponent<GamePause>()?.Toggle();

    /// <summary>Pauses the active scene, if it has a pause (never resumes): for the window going to the background.</summary>
    public static void PauseIn(Engine engine) => engine.ActiveScene?.FindComponent<GamePause>()?.Pause();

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
        if (_paused || !EnterPause())
        {
            return;
        }
        _paused = true;
        if (_replayLabel is not null && _replayText is not null)
        {
            _replayLabel.Text = _replayText;
        }
        _timeScaleBefore = Engine.Clock.TimeScale;
        Engine.Clock.TimeScale = 0f;
        Engine.Audio.Paused = true;
        _panel?.SetActive(true);
    }

    public void Resume()
    {
        if (!_paused)
        {
            return;
        }
        _paused = false;
        _panel?.SetActive(false);
        Engine.Clock.TimeScale = _timeScaleBefore;
        Engine.Audio.Paused = false;
        LeavePause();
    }

    public void Quit() => Engine.RequestQuit();

    /// <summary>The panel's "SAVE REPLAY": the last minute of play goes to a file the player can send, when the host records the run.</summary>
    public void SaveReplay()
    {
        if (Engine.Services.Find<IReplaySaver>() is not { } saver)
        {
            return;
        }
        bool saved = saver.SaveLastMinute() is not null;
        if (_replayLabel is not null)
        {
            _replayText ??= _replayLabel.Text;
            _replayLabel.Text = saved ? SavedText : NotSavedText;
        }
    }

    public const string SavedText = "REPLAY SAVED";

    public const string NotSavedText = "NOT SAVED";

    /// <summary>The game's own part of pausing, before time stops; false when the game cannot pause now.</summary>
    protected virtual bool EnterPause() => true;

    /// <summary>The game's own part of resuming, after time runs again.</summary>
    protected virtual void LeavePause()
    {
    }

    protected override void OnDisabled()
    {
        // A scene left while paused must not leave the next one frozen.
        if (_paused)
        {
            Resume();
        }
    }
}
