/*
 * Checks how player settings move between the preference store, the audio device and the window.
 * Each test fills an in-memory store, builds the settings on it, and then looks both at the device
 * or window and at the stored keys. The two sides are checked apart because a value can be in
 * force without being saved, and a bad saved value has to be mended in both places.
 */
using Platform.Audio;
using Platform.Logging;
using Platform.Settings;
using Platform.Storage;

namespace Platform.Tests.Settings;

public sealed class PlayerSettingsTests
{
    /// <summary>
    /// Counts calls of SetFullscreen, so a test can tell a window left alone from one set again to
    /// the state it already had.
    /// </summary>
    private sealed class FakeWindow : IWindowSettings
    {
        public bool IsFullscreen { get; set; }

        public int Toggles { get; private set; }

        public void SetFullscreen(bool fullscreen)
        {
            Toggles++;
            IsFullscreen = fullscreen;
        }

        public bool ScreenShake { get; set; } = true;
    }

    [Fact]
    public void A_value_forced_for_one_run_applies_without_being_kept_and_a_players_change_is_kept()
    {
        var prefs = new MemoryPrefStore();
        // Stored before the settings are built, since the constructor reads the volume and passes
        // it to the audio device.
        prefs.SetFloat(PlayerSettings.VolumeKey, 0.4f);
        var audio = new RecordingAudioDevice(() => 0);
        var settings = new PlayerSettings(prefs, audio);
        var window = new FakeWindow { IsFullscreen = true };

        // Both values are forced before the window is attached, the order in which attaching could
        // wrongly apply or save them.
        settings.ForMuted(true);
        settings.ForFullscreen(true);
        settings.AttachWindow(window);

        Assert.Equal(0.4f, audio.MasterVolume);
        Assert.True(audio.Muted);
        Assert.Equal(0, window.Toggles); // the window opened as forced; attaching leaves it
        Assert.False(prefs.HasKey(PlayerSettings.MutedKey));
        Assert.False(prefs.HasKey(PlayerSettings.FullscreenKey));

        settings.SetFullscreen(false);
        settings.SetScreenShake(false);
        Assert.False(window.IsFullscreen);
        Assert.False(window.ScreenShake);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, prefs.GetInt(PlayerSettings.FullscreenKey, -1));
        Assert.Equal(0, prefs.GetInt(PlayerSettings.ScreenShakeKey, -1));
    }

    [Fact]
    public void Resetting_progress_keeps_the_settings_only()
    {
        var prefs = new MemoryPrefStore();
        var settings = new PlayerSettings(prefs, new NullAudioDevice());
        settings.SetVolume(0.7f);
        prefs.SetInt("CurrentLevel", 9);
        // This key begins with "settings" but lacks the dot of "settings.volume", so a prefix test
        // without the dot would wrongly keep it.
        prefs.SetString("settingsless", "x");

        settings.ResetProgress();

        Assert.False(prefs.HasKey("CurrentLevel"));
        Assert.False(prefs.HasKey("settingsless"));
        Assert.Equal(0.7f, prefs.GetFloat(PlayerSettings.VolumeKey));
    }

    /// <summary>
    /// Replacement is not clamping: -5 becomes 1, where a clamp would give 0. The bounds 0 and 1
    /// themselves are valid and stay.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    public void A_saved_volume_outside_0_to_100_percent_is_replaced_by_full_volume_with_one_warning(float saved, float used)
    {
        var prefs = new MemoryPrefStore();
        prefs.SetFloat(PlayerSettings.VolumeKey, saved);
        var audio = new RecordingAudioDevice(() => 0);
        var log = new RecordingLogSink();

        var settings = new PlayerSettings(prefs, audio, new Logger(log));
        // Both instances share one log, so a bad value that was not written back would give a
        // second warning here.
        _ = new PlayerSettings(prefs, audio, new Logger(log)); // the next start reads what was mended

        Assert.Equal(used, settings.Volume);
        Assert.Equal(used, audio.MasterVolume);
        Assert.Equal(used, prefs.GetFloat(PlayerSettings.VolumeKey));
        // NaN equals nothing, not even itself, so that case rightly goes to the branch that
        // expects a warning.
        if (saved == used)
        {
            Assert.Empty(log.Entries);
        }
        else
        {
            Assert.Contains("\"settings.volume\"", Assert.Single(log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
        }
    }
}
