/*
 * Works the settings page by sliders and buttons and checks that a choice reaches the engine's
 * settings, the sound and haptics devices and the preferences. OpenPage takes a game from play or
 * warm-up to the open page. The volume test starts two games one after the other on the same
 * preference file to stand for a restart, while the other tests use the fixture's own store.
 */
using Platform.Audio;
using Platform.Common;
using Platform.Logging;
using Platform.Settings;
using Platform.Storage;
using Platform.UI;
using Runner.Tests.Support;

namespace Runner.Tests.Flow;

/// <summary>The settings page on the runner's pause panel, reached as a player does: Esc, then the panel's button.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cubedash-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Opens the same file anew on each call, so a second store knows just what the first has
    /// written to disk.
    /// </summary>
    private FilePrefStore Store() => FilePrefStore.Open(Path.Combine(_folder, "prefs.json"), new Logger(new RecordingLogSink()));

    /// <summary>
    /// Call it on a game that is not paused: the Pause hook acts as Esc does, so with the page
    /// already open it would close it instead.
    /// </summary>
    private static SettingsPage OpenPage(RunnerFixture game)
    {
        // What the host does on Esc.
        CubeDashGame.Descriptor.Pause!(game.Engine);
        game.Host.Frame();
        game.Press(game.ButtonAt("Canvas/Pause/Content/Settings"));
        SettingsPage page = game.Find<SettingsPage>();
        Assert.True(page.IsOpen);
        return page;
    }

    private static string VibrationText(RunnerFixture game) =>
        game.ButtonAt("Canvas/Pause/Content/Vibration").SceneObject.GetComponentInChildren<TextLabel>()!.Text;

    [Fact]
    public void The_volume_slider_sets_the_level_sounds_play_at_and_it_survives_a_restart()
    {
        using (var game = new RunnerFixture(level: 1, prefs: Store()))
        {
            game.TapToStart();
            SettingsPage page = OpenPage(game);
            ScreenRect bar = game.Engine.Interface.GetScreenRect(page.VolumeSlider!);
            // Drags along the bar's middle from 80 % to 30 % of its width, so the value on release
            // should be 0.3.
            game.Drag(new Vector2(bar.X + bar.Width * 0.8f, bar.Center.Y), new Vector2(bar.X + bar.Width * 0.3f, bar.Center.Y));

            Assert.Equal(0.3f, game.Engine.Settings.Volume, 0.01f);
            Assert.Equal(0.3f, game.Host.Sounds.MasterVolume, 0.01f);
            Assert.Equal("VOLUME 30 %", game.Engine.Scene.FindObject("Volume")!.GetComponent<TextLabel>()!.Text);
            Assert.Equal(GameState.Paused, game.State);

            // Esc goes back to the pause panel, a second Esc resumes.
            CubeDashGame.Descriptor.Pause!(game.Engine);
            // This first call only closed the page; the game stays paused until the next one.
            Assert.False(page.IsOpen);
            Assert.Equal(GameState.Paused, game.State);
            CubeDashGame.Descriptor.Pause!(game.Engine);
            // Remembers how many sounds have played, so that the step looked up below is one
            // played after the resume.
            int before = game.Host.Sounds.Played.Count;
            game.Host.RunFor(1);
            Assert.Equal(GameState.Gameplay, game.State);
            PlayedSound step = game.Host.Sounds.Played.Skip(before).Last(p => p.Clip.Name.StartsWith("step", StringComparison.Ordinal));
            // The level heard is the sound's own volume times the master volume: a step at 0.5
            // would play at 0.15.
            Assert.Equal(step.Volume * 0.3f, step.Level, 0.01f);
            // Writes the preferences out before the next store reads the file.
            game.Engine.FlushPrefs();
        }
        using (var again = new RunnerFixture(level: 1, prefs: Store()))
        {
            Assert.Equal(0.3f, again.Engine.Settings.Volume, 0.01f);
            Assert.Equal(0.3f, again.Host.Sounds.MasterVolume, 0.01f);
            // The slider itself must open at the stored value, not just the sound.
            Assert.Equal(0.3f, OpenPage(again).VolumeSlider!.Value, 0.01f);
        }
    }

    [Fact]
    public void Screen_shake_and_the_vibration_switch_are_one_choice()
    {
        using var game = new RunnerFixture(level: 1);
        SettingsPage page = OpenPage(game);

        // Switches shaking off from the page, then goes back, as the vibration button sits on the
        // pause panel.
        game.Press(page.ShakeButton!);
        game.Press(page.BackButton!);
        Assert.Equal(HapticsSwitch.OffText, VibrationText(game));
        Assert.False(game.Host.Haptics.Enabled);

        // Now the other way round: the vibration button must switch the shake setting on again, in
        // the engine and in the preferences.
        game.Press(game.ButtonAt("Canvas/Pause/Content/Vibration"));
        Assert.True(game.Engine.Settings.ScreenShake);
        Assert.True(game.Host.Haptics.Enabled);
        Assert.Equal(1, game.Host.Prefs.GetInt(PlayerSettings.ScreenShakeKey));
        game.Press(game.ButtonAt("Canvas/Pause/Content/Settings"));
        Assert.Equal("SCREEN SHAKE: ON", page.ShakeButton!.SceneObject.GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void Reset_progress_asks_first_then_forgets_levels_money_and_upgrades_but_not_the_settings_and_opens_the_first_level()
    {
        string[] progress = ["CubeDashTAL", "CubeDashLUL", "CubeDash-crncy", "CubeDash-upg-speed"];
        // The four progress keys are stored beforehand, so their absence later can only come from
        // the reset.
        using var game = new RunnerFixture(level: 4, preferences: p =>
        {
            p.SetInt("CubeDashTAL", 4);
            p.SetInt("CubeDashLUL", 4);
            p.SetFloat("CubeDash-crncy", 500f);
            p.SetInt("CubeDash-upg-speed", 3);
        });
        SettingsPage page = OpenPage(game);
        // Moves one setting away from its default of on, to show afterwards that the reset leaves
        // it alone.
        game.Press(page.ShakeButton!);

        game.Press(page.ResetButton!);
        Assert.All(progress, key => Assert.True(game.Host.Prefs.HasKey(key), key)); // not yet: it asks
        game.Press(page.ConfirmResetButton!);
        // Leaves a few frames for the first level to load.
        game.Host.Frames(3);

        Assert.All(progress, key => Assert.False(game.Host.Prefs.HasKey(key), key));
        Assert.Equal("Level1", game.Engine.ActiveSceneName);
        Assert.Equal(GameState.Warmup, game.State);
        // The reset was confirmed while paused, so the new level must not inherit a stopped or
        // slowed clock.
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.Equal(0f, game.Money);
        Assert.Equal("Level : 1", game.Engine.Scene.FindObject("Level")!.Find("Canvas/Hud/Level/Text")!.GetComponent<TextLabel>()!.Text);
        // Screen shake is a setting: it stays off, and with it vibration.
        Assert.Equal(0, game.Host.Prefs.GetInt(PlayerSettings.ScreenShakeKey, 1));
        Assert.False(game.Host.Haptics.Enabled);
    }
}
