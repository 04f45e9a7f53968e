/*
 * Plays the settings page on a headless host: controls are pressed or dragged at their screen
 * positions, and the effects are read from the engine's settings, the stored preferences, the
 * played sounds and the laid-out rectangles. Each test reaches the page through OpenPage, which
 * pauses the game first because the page's button sits on the pause panel. Tests that need stored
 * settings take a store over one file in a temporary folder, so two fixtures in a row act as a
 * restart.
 */
using Game.Tests.Support;
using Platform.Audio;
using Platform.Common;
using Platform.Logging;
using Platform.Scenes;
using Platform.Settings;
using Platform.Storage;
using Platform.UI;

namespace Game.Tests.Hud;

/// <summary>The pause panel's settings page, played by pressing its controls by their rectangles.</summary>
public sealed class SettingsPageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the folder and its preferences are never shared
    /// between tests.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("demolition-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each call opens another store on the same file, so a second store knows only what has
    /// reached the disk.
    /// </summary>
    private FilePrefStore Store() => FilePrefStore.Open(Path.Combine(_folder, "prefs.json"), new Logger(new RecordingLogSink()));

    /// <summary>
    /// Leaves the game paused with the page open. The frame after Pause lays the panel out, since
    /// Press aims at the button's rectangle.
    /// </summary>
    private static SettingsPage OpenPage(GameFixture game)
    {
        game.Engine.Scene.FindComponent<PauseMenu>()!.Pause();
        game.Host.Frame();
        game.Press(game.Engine.Scene.FindObject("Settings")!.GetComponent<Button>()!);
        SettingsPage page = game.Engine.Scene.FindComponent<SettingsPage>(includeInactive: true)!;
        Assert.True(page.IsOpen);
        return page;
    }

    /// <summary>
    /// Unlike the fixture's Press, which aims at a button's centre, this takes any screen point, as
    /// a slider needs. Press and release get a frame each, so the game sees both.
    /// </summary>
    private static void PressAt(GameFixture game, Vector2 at)
    {
        game.Host.Input.PressMouse(at);
        game.Host.Frame();
        game.Host.Input.ReleaseMouse();
        game.Host.Frame();
    }

    [Fact]
    public void The_volume_slider_sets_the_level_sounds_are_played_at_and_it_survives_a_restart()
    {
        using (var game = new GameFixture(store: Store()))
        {
            SettingsPage page = OpenPage(game);
            ScreenRect bar = game.Engine.Interface.GetScreenRect(page.VolumeSlider!);
            // A quarter along the bar: with X 100 and width 200 the press lands at x 150, which
            // must read as 0.25.
            PressAt(game, new Vector2(bar.X + bar.Width * 0.25f, bar.Center.Y));
            Assert.Equal(0.25f, game.Engine.Settings.Volume, 0.01f);
            Assert.Equal("VOLUME 25 %", game.Engine.Scene.FindObject("Volume")!.GetComponent<TextLabel>()!.Text);

            // The page is closed and the game resumed before the tap, because the tap has to reach
            // a running game to make its sound.
            game.Press(page.BackButton!);
            game.Engine.Scene.FindComponent<PauseMenu>()!.Resume();
            game.Host.RunFor(0.5); // past the tap sound's replay gate
            game.Tap(game.Figure.Pixels.OrderBy(p => p.Transform.Position.Y).First().Transform.Position);
            PlayedSound tap = game.Host.Sounds.Played.Last(p => p.Clip.Name == "tap");
            // The level heard is the sound's own volume times the setting: 0.8 played at a quarter
            // is 0.2.
            Assert.Equal(tap.Volume * 0.25f, tap.Level, 0.01f);

            // Written out before the second store opens the file, so the restart does not depend
            // on what disposal saves.
            game.Engine.FlushPrefs();
        }
        using (var again = new GameFixture(store: Store()))
        {
            // The fixture's constructor writes only the level number here, so a volume of 0.25 can
            // come only from the file. The setting, the sound output and the slider must all show
            // it.
            Assert.Equal(0.25f, again.Engine.Settings.Volume, 0.01f);
            Assert.Equal(0.25f, again.Host.Sounds.MasterVolume, 0.01f);
            Assert.Equal(0.25f, OpenPage(again).VolumeSlider!.Value, 0.01f);
        }
    }

    [Fact]
    public void Sound_and_shake_toggle_and_persist_and_reset_asks_first_then_keeps_only_the_settings()
    {
        // Starting at level 4 gives the reset stored progress to remove.
        using var game = new GameFixture(currentLevel: 4, store: Store());
        SettingsPage page = OpenPage(game);
        // Esc on the page goes back to the pause panel.
        DemolitionGame.Descriptor.Pause!(game.Engine);
        // One step back closes the page only; the game stays paused, so the Settings button can be
        // pressed again below.
        Assert.False(page.IsOpen);
        Assert.True(game.Engine.Scene.FindComponent<PauseMenu>()!.IsPaused);
        game.Press(game.Engine.Scene.FindObject("Settings")!.GetComponent<Button>()!);

        game.Press(page.SoundButton!);
        game.Press(page.ShakeButton!);
        Assert.True(game.Host.Sounds.Muted);
        Assert.Equal(1, game.Host.Prefs.GetInt(PlayerSettings.MutedKey));
        // The fallback of 1 means a missing key would fail here; reading 0 proves the choice was
        // stored.
        Assert.Equal(0, game.Host.Prefs.GetInt(PlayerSettings.ScreenShakeKey, 1));
        Assert.False(page.FullscreenButton!.Interactable); // no window headless

        game.Press(page.ResetButton!);
        Assert.Equal(4, game.Host.Prefs.GetInt("CurrentLevel")); // not yet: it asks
        Assert.True(page.ConfirmResetButton!.IsActiveAndEnabled);
        game.Press(page.CancelResetButton!);
        Assert.Equal(4, game.Host.Prefs.GetInt("CurrentLevel"));

        game.Press(page.ResetButton!);
        game.Press(page.ConfirmResetButton!);
        game.Host.Frame();
        // Asks for the key itself, because a stored 0 would also read as the first level.
        Assert.False(game.Host.Prefs.HasKey("CurrentLevel"));
        Assert.Equal(1, game.Host.Prefs.GetInt(PlayerSettings.MutedKey));
        Assert.Equal(1f, game.Engine.Clock.TimeScale); // the first level runs again, not paused
        Assert.Equal("heart", game.Game.CurrentFigure!.FigureID);
    }

    [Fact]
    public void The_page_covers_what_is_behind_it_and_the_reset_question_reads_like_the_rest_with_room_below_the_button_above()
    {
        using var game = new GameFixture();
        SettingsPage page = OpenPage(game);
        SceneObject backdrop = page.SceneObject.Find("Settings Page")!;
        Assert.Equal(1f, backdrop.GetComponent<Image>()!.DisplayColor.A);
        ScreenRect covered = game.Engine.Interface.GetScreenRect(backdrop.GetComponent<UiRect>()!);
        // The backdrop may reach past the screen edges but must not fall short of any of them.
        Assert.True(covered.X <= 0 && covered.Y <= 0 && covered.Width >= game.Engine.Screen.Width && covered.Height >= game.Engine.Screen.Height, $"{covered}");

        game.Press(page.ResetButton!);
        SceneObject row = game.Engine.Scene.FindObject("Confirm Reset")!;
        TextLabel question = row.Find("Question")!.GetComponent<TextLabel>()!;
        TextLabel caption = page.ShakeButton!.SceneObject.GetComponentInChildren<TextLabel>()!;
        // One look for every line of the page: capitals in the same style; the question at the captions' size.
        foreach (TextLabel label in backdrop.GetComponentsInChildren<TextLabel>())
        {
            // Digits and signs have no capitals, so a text such as "VOLUME 25 %" passes unchanged.
            Assert.Equal(label.Text.ToUpperInvariant(), label.Text);
            Assert.Equal(caption.Style, label.Style);
        }
        Assert.Equal(caption.FontSize, question.FontSize);

        // Turns layout units into screen pixels: at a scale of 0.5 the gap of 24 below is 12
        // pixels.
        float scale = game.Engine.Interface.Scale;
        ScreenRect above = game.Engine.Interface.GetScreenRect(page.ShakeButton!);
        ScreenRect line = game.Engine.Interface.GetScreenRect(question);
        ScreenRect warning = game.Engine.Interface.GetScreenRect(row.Find("Warning")!.GetComponent<TextLabel>()!);
        ScreenRect yes = game.Engine.Interface.GetScreenRect(page.ConfirmResetButton!);
        // y is up: each line's box ends some way below the one above it.
        Assert.True(above.Y - (line.Y + line.Height) >= 24 * scale, $"question {line} against the button above {above}");
        // With y up, the question's lower edge must not go below the warning's upper edge: a
        // warning at Y 100, 20 high, needs the question at 120 or more. Touching is allowed.
        Assert.True(line.Y >= warning.Y + warning.Height, $"question {line} over the warning {warning}");
        Assert.True(warning.Y - (yes.Y + yes.Height) >= 24 * scale, $"warning {warning} against the buttons below {yes}");
    }

    [Fact]
    public void The_volume_slider_has_a_handle_at_its_value_and_dragging_the_handle_moves_both()
    {
        using var game = new GameFixture(store: Store());
        // Set before the page opens, so the handle has to take its place from the setting and not
        // from a drag.
        game.Engine.Settings.SetVolume(0.8f);
        SettingsPage page = OpenPage(game);
        UiRect handle = page.VolumeSlider!.Handle!;
        ScreenRect bar = game.Engine.Interface.GetScreenRect(page.VolumeSlider);
        ScreenRect knob = game.Engine.Interface.GetScreenRect(handle);
        // For a bar at X 100, 200 wide, the handle's centre belongs at 260.
        Assert.Equal(bar.X + bar.Width * 0.8f, knob.Center.X, 0.5f);
        Assert.True(knob.Height > bar.Height, "the handle stands out of the track");

        // Grabbed by its part above the track, and dragged.
        Vector2 grab = new(knob.Center.X, knob.Y + knob.Height - 2);
        // The grab point must miss the track; otherwise a press on the track could move the value
        // and the handle would go untested.
        Assert.False(bar.Contains(grab));
        game.Host.Input.PressMouse(grab);
        game.Host.Frame();
        // Keeps the grab's height, so the pointer stays above the track for the whole drag.
        game.Host.Input.MoveMouse(new Vector2(bar.X + bar.Width * 0.4f, grab.Y));
        game.Host.Frame();
        game.Host.Input.ReleaseMouse();
        game.Host.Frame();

        Assert.Equal(0.4f, game.Engine.Settings.Volume, 0.01f);
        // The rectangle is asked for again, as the one held in knob was measured at 0.8.
        Assert.Equal(bar.X + bar.Width * 0.4f, game.Engine.Interface.GetScreenRect(handle).Center.X, 1f);
    }
}
