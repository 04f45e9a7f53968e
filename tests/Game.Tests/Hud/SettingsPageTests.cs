using Game.Tests.Support;

namespace Game.Tests.Hud;

/// <summary>The pause panel's settings page, played by pressing its controls by their rectangles.</summary>
public sealed class SettingsPageTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("demolition-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private FilePrefStore Store() => FilePrefStore.Open(Path.Combine(_folder, "prefs.json"), new Logger(new RecordingLogSink()));

    private static SettingsPage OpenPage(GameFixture game)
    {
        game.Engine.Scene.FindComponent<PauseMenu>()!.Pause();
        game.Host.Frame();
        game.Press(game.Engine.Scene.FindObject("Settings")!.GetComponent<Button>()!);
        SettingsPage page = game.Engine.Scene.FindComponent<SettingsPage>(includeInactive: true)!;
        Assert.True(page.IsOpen);
        return page;
    }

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
            PressAt(game, new Vector2(bar.X + bar.Width * 0.25f, bar.Center.Y));
            Assert.Equal(0.25f, game.Engine.Settings.Volume, 0.01f);
            Assert.Equal("VOLUME 25 %", game.Engine.Scene.FindObject("Volume")!.GetComponent<TextLabel>()!.Text);

            game.Press(page.BackButton!);
            game.Engine.Scene.FindComponent<PauseMenu>()!.Resume();
            game.Host.RunFor(0.5); // past the tap sound's replay gate
            game.Tap(game.Figure.Pixels.OrderBy(p => p.Transform.Position.Y).First().Transform.Position);
            PlayedSound tap = game.Host.Sounds.Played.Last(p => p.Clip.Name == "tap");
            Assert.Equal(tap.Volume * 0.25f, tap.Level, 0.01f);

            game.Engine.FlushPrefs();
        }
        using (var again = new GameFixture(store: Store()))
        {
            Assert.Equal(0.25f, again.Engine.Settings.Volume, 0.01f);
            Assert.Equal(0.25f, again.Host.Sounds.MasterVolume, 0.01f);
            Assert.Equal(0.25f, OpenPage(again).VolumeSlider!.Value, 0.01f);
        }
    }

    [Fact]
    public void Sound_and_shake_toggle_and_persist_and_reset_asks_first_then_keeps_only_the_settings()
    {
        using var game = new GameFixture(currentLevel: 4, store: Store());
        SettingsPage page = OpenPage(game);
        // Esc on the page goes back to the pause panel.
        DemolitionGame.Descriptor.Pause!(game.Engine);
        Assert.False(page.IsOpen);
        Assert.True(game.Engine.Scene.FindComponent<PauseMenu>()!.IsPaused);
        game.Press(game.Engine.Scene.FindObject("Settings")!.GetComponent<Button>()!);

        game.Press(page.SoundButton!);
        game.Press(page.ShakeButton!);
        Assert.True(game.Host.Sounds.Muted);
        Assert.Equal(1, game.Host.Prefs.GetInt(PlayerSettings.MutedKey));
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
        Assert.False(game.Host.Prefs.HasKey("CurrentLevel"));
        Assert.Equal(1, game.Host.Prefs.GetInt(PlayerSettings.MutedKey));
        Assert.Equal(1f, game.Engine.Clock.TimeScale); // the first level runs again, not paused
        Assert.Equal("heart", game.Game.CurrentFigure!.FigureID);
    }
}
