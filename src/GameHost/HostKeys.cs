using Platform.Hosting;
using Platform.Input;
using Platform.Settings;

namespace GameHost;

/// <summary>
/// The keys every game answers alike, read from the engine's input like any other key, so a script
/// or a recorded session presses them as a player does: Esc pauses (it never quits), F11 or
/// Alt+Enter toggles full screen, F12 saves a screenshot, F9 saves the last minute of play, M mutes; and the window going to the
/// background pauses the game. They act as each frame's input is read, before any component runs.
/// </summary>
internal sealed class HostKeys
{
    private readonly Engine _engine;
    private readonly GameDescriptor _game;
    private readonly GameOptions _options;
    private readonly Func<IFramePresenter?> _presenter;
    private readonly bool _builtInPlayer;
    private readonly Action _saveLastMinute;

    private HostKeys(Engine engine, GameDescriptor game, GameOptions options, Func<IFramePresenter?> presenter, bool builtInPlayer, Action saveLastMinute)
    {
        _engine = engine;
        _game = game;
        _options = options;
        _presenter = presenter;
        _builtInPlayer = builtInPlayer;
        _saveLastMinute = saveLastMinute;
    }

    /// <param name="presenter">What shows the frames, asked at each press of F12; null when nothing does (no picture then).</param>
    /// <param name="builtInPlayer">Whether the built-in player made the input (it plays, or a replay plays its session): the background does not pause it.</param>
    /// <param name="saveLastMinute">What F9 does: saves the last minute of play.</param>
    public static void Bind(Engine engine, GameDescriptor game, GameOptions options, Func<IFramePresenter?> presenter, bool builtInPlayer, Action saveLastMinute)
    {
        var keys = new HostKeys(engine, game, options, presenter, builtInPlayer, saveLastMinute);
        engine.Input.DeviceRead.AddListener(keys.Answer);
    }

    private void Answer()
    {
        InputSystem input = _engine.Input;
        if (input.KeyDown(Key.Escape))
        {
            _game.Pause?.Invoke(_engine);
        }
        // The built-in player cannot resume a pause, so it plays on in the background.
        if (input.FocusLost && !_builtInPlayer)
        {
            _game.WentToBackground?.Invoke(_engine);
        }
        bool alt = input.KeyHeld(Key.LeftAlt) || input.KeyHeld(Key.RightAlt);
        if (input.KeyDown(Key.F11) || (alt && input.KeyDown(Key.Enter)))
        {
            ToggleFullscreen();
        }
        // While a text field has the focus, M is a letter, not the mute key.
        if (input.KeyDown(Key.M) && _engine.Interface.FocusedField is null)
        {
            ToggleMute();
        }
        if (input.KeyDown(Key.F12))
        {
            _presenter()?.RequestScreenshot();
        }
        if (input.KeyDown(Key.F9))
        {
            _saveLastMinute();
        }
    }

    /// <summary>A change is kept, unless the command line forced full screen for this run.</summary>
    private void ToggleFullscreen()
    {
        PlayerSettings settings = _engine.Settings;
        bool fullscreen = !settings.Fullscreen;
        if (_options.Fullscreen)
        {
            settings.ForFullscreen(fullscreen);
        }
        else
        {
            settings.SetFullscreen(fullscreen);
        }
    }

    /// <summary>A change is kept, unless the command line forced the sound off for this run.</summary>
    private void ToggleMute()
    {
        PlayerSettings settings = _engine.Settings;
        bool muted = !settings.Muted;
        if (_options.Mute)
        {
            settings.ForMuted(muted);
        }
        else
        {
            settings.SetMuted(muted);
        }
        _engine.Log.Info(muted ? "Sound muted." : "Sound on.");
    }
}
