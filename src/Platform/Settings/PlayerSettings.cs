using Platform.Audio;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Settings;

/// <summary>
/// The player's settings: master volume, mute, full screen and screen shake. Each change applies
/// at once and is kept in the preference store under "settings.*". A value forced for one run
/// (a command-line option) applies without being written; a change the player makes later is kept.
/// </summary>
public sealed class PlayerSettings
{
    public const string Prefix = "settings.";
    public const string VolumeKey = "settings.volume";
    public const string MutedKey = "settings.muted";
    public const string FullscreenKey = "settings.fullscreen";
    public const string ScreenShakeKey = "settings.shake";

    private readonly PrefStore _prefs;
    private readonly IAudioDevice _audio;
    private IWindowSettings? _window;

    /// <param name="log">Where a saved volume outside 0..1 is reported as it is replaced by full volume.</param>
    public PlayerSettings(PrefStore prefs, IAudioDevice audio, Logger? log = null)
    {
        _prefs = prefs;
        _audio = audio;
        Volume = prefs.GetFloatWithin(VolumeKey, 1f, 0f, 1f, log ?? new Logger());
        Muted = prefs.GetInt(MutedKey, 0) == 1;
        ScreenShake = prefs.GetInt(ScreenShakeKey, 1) == 1;
        Fullscreen = prefs.GetInt(FullscreenKey, 0) == 1;
        ApplySound();
    }

    /// <summary>Master volume, 0..1.</summary>
    public float Volume { get; private set; }

    public bool Muted { get; private set; }

    public bool Fullscreen { get; private set; }

    public bool ScreenShake { get; private set; }

    /// <summary>Whether full screen can be changed here (there is a window).</summary>
    public bool HasWindow => _window is not null;

    /// <summary>Connects the window; its full screen and shake follow the settings from now on.</summary>
    public void AttachWindow(IWindowSettings window)
    {
        _window = window;
        window.ScreenShake = ScreenShake;
        if (window.IsFullscreen != Fullscreen)
        {
            window.SetFullscreen(Fullscreen);
        }
    }

    /// <summary>For this run only, as a command-line option asks: applied, not written.</summary>
    public void ForMuted(bool muted)
    {
        Muted = muted;
        ApplySound();
    }

    /// <summary>For this run only, as a command-line option asks: applied, not written.</summary>
    public void ForFullscreen(bool fullscreen)
    {
        Fullscreen = fullscreen;
        if (_window is not null && _window.IsFullscreen != fullscreen)
        {
            _window.SetFullscreen(fullscreen);
        }
    }

    public void SetVolume(float volume)
    {
        Volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        _prefs.SetFloat(VolumeKey, Volume);
        ApplySound();
    }

    public void SetMuted(bool muted)
    {
        ForMuted(muted);
        _prefs.SetInt(MutedKey, muted ? 1 : 0);
    }

    public void SetFullscreen(bool fullscreen)
    {
        ForFullscreen(fullscreen);
        _prefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
    }

    public void SetScreenShake(bool on)
    {
        ScreenShake = on;
        if (_window is not null)
        {
            _window.ScreenShake = on;
        }
        _prefs.SetInt(ScreenShakeKey, on ? 1 : 0);
    }

    /// <summary>Forgets the player's progress (everything but the settings).</summary>
    public void ResetProgress() => _prefs.DeleteAllExcept(Prefix);

    private void ApplySound()
    {
        _audio.MasterVolume = Volume;
        _audio.Muted = Muted;
    }
}
