/*
 * Checks the state a game starts in, given what is saved and how the manager is set up: which
 * figure is played, which level is reported, what the labels show and how the tap cooldown runs
 * down. Saved values and prices go in through GameFixture's arguments, because the choices under
 * test are made while the game starts. The tests then read the scene, the preferences, the
 * analytics events and the log.
 */
using Game.Tests.Support;
using Platform.Logging;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.Gameplay;

public sealed class SetUpTests
{
    [Theory]
    [InlineData(0, null, "heart")]
    [InlineData(1, "cat", "smiley")] // the tutorial comes first, whatever is saved
    [InlineData(3, "cat", "cat")]
    [InlineData(3, "", null)] // nothing saved: any figure past the tutorial
    public void The_saved_level_and_figure_choose_the_figure_and_the_level_is_reported(int level, string? saved, string? expected)
    {
        using var game = new GameFixture(currentLevel: level, preferences: p =>
        {
            // Null writes no key at all, so the first row starts without a saved figure.
            if (saved is not null)
            {
                p.SetString("Zentrix_Map_ID", saved);
            }
        });

        string id = game.Figure.FigureID;
        if (expected is null)
        {
            // The pick is open here, so the test can only rule out the tutorial figures.
            Assert.DoesNotContain(id, new[] { "heart", "smiley", "star" });
        }
        else
        {
            Assert.Equal(expected, id);
        }
        Assert.Single(game.Host.Analytics.Events, e => e.Event == "level_started" && e.Level == level);
        // The sky must come from the played figure's own list.
        Assert.Contains(game.Engine.Scene.RenderSettings.Sky, game.Figure.SkyBoxMaterials);
        Assert.False(game.Game.ExplodeButton!.Interactable);
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void A_saved_level_below_zero_plays_the_first_level_with_one_warning(int saved)
    {
        // int.MinValue is the hard row: negating it gives int.MinValue again, so only a real lower
        // bound brings it to 0.
        using var game = new GameFixture(currentLevel: saved);

        Assert.Equal("heart", game.Figure.FigureID);
        Assert.Single(game.Host.Analytics.Events, e => e.Event == "level_started" && e.Level == 0);
        Assert.Equal("Level 1", game.Engine.Scene.FindObject("Canvas")!.Find("Hud/Level/Text")!.GetComponent<TextLabel>()!.Text);
        // The default of -1 tells a stored 0 from a missing key, so this proves the corrected
        // level was written back.
        Assert.Equal(0, game.Host.Prefs.GetInt("CurrentLevel", -1));
        Assert.Contains("\"CurrentLevel\"", Assert.Single(game.Host.Log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void Of_two_figures_with_the_saved_id_the_first_in_the_list_is_played()
    {
        using var game = new GameFixture(
            preferences: p => p.SetString("Zentrix_Map_ID", "twin"),
            figures: content => ([], [
                GameFixture.BlockFigure(content, "other", 3, 3),
                GameFixture.BlockFigure(content, "twin", 4, 2),
                GameFixture.BlockFigure(content, "twin", 5, 5)]));

        Assert.Equal("twin", game.Figure.FigureID);
        // 4 by 2 makes 8 pixels; the later twin would give 25, so the count tells apart two
        // figures with the same id.
        Assert.Equal(8, game.Figure.Pixels.Count);
    }

    [Theory]
    [InlineData(50f, "50")]
    [InlineData(49.2f, "50")]
    [InlineData(12_345_678f, "12345678")] // every digit, not the float's seven significant ones
    public void The_buy_button_shows_the_price_rounded_up_with_every_digit(float cost, string shown)
    {
        // 12,345,678 lies below 2^24, so a float holds it exactly and a wrong digit could only
        // come from the formatting. 49.2 must go up to 50, where rounding to the nearest would
        // give 49.
        using var game = new GameFixture(manager: m => GameFixture.SetField(m, "_buyCost", cost));

        PriceTitle title = game.Engine.Scene.FindComponent<PriceTitle>()!;
        Assert.Equal(shown, game.Field<TextLabel>(title, "_label").Text);
    }

    [Fact]
    public void The_tap_cooldown_counts_down_by_frame_time_only_while_positive()
    {
        using var game = new GameFixture();
        // With 0.2 s frames a delay of 0.3 goes to 0.1 and then to -0.1: the last step may pass
        // zero and is not clamped.
        game.Host.FrameTime = 0.2f;
        GameFixture.SetField(game.Game, "_touchExplosionDelay", 0.3f);

        game.Host.Frame();
        Assert.Equal(0.1f, game.Game.TouchExplosionDelay, 5);
        game.Host.Frame();
        Assert.Equal(-0.1f, game.Game.TouchExplosionDelay, 5);
        // Already below zero, so further frames must leave it alone.
        game.Host.Frames(3);
        Assert.Equal(-0.1f, game.Game.TouchExplosionDelay, 5);
    }
}
