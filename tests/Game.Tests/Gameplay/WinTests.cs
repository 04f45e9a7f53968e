/*
 * Follows a win from the tap that reaches the win share to the start of the next level, and checks
 * the numbers shown on the way. The tests bring the figure to just below the share with Activate,
 * which does not look for a win, and let one tap cross it. After that the order is fixed: the next
 * figure is saved at once, the win sound comes at 1.5 s, and the level number and the panel follow
 * at about 2.7 s.
 */
using Game.Tests.Support;
using Platform.UI;

namespace Game.Tests.Gameplay;

public sealed class WinTests
{
    [Fact]
    public void Winning_saves_the_next_figure_at_once_advances_the_level_after_two_point_seven_seconds_and_the_next_level_shows_it()
    {
        // Past the tutorial figures, so the next level plays the saved figure.
        using var game = new GameFixture(currentLevel: 3);
        string played = game.Figure.FigureID;
        CurrencySystem.Current!.AddAmount(125.7f);
        List<FigurePixel> pixels = game.Figure.Pixels;
        // One pixel short of the win: with 101 pixels and a share of 0.8, 80.8 rounds up to 81, so
        // 80 are freed here and the tap adds the 81st.
        int toFree = (int)MathF.Ceiling(pixels.Count * game.Game.WinPercentage) - 1;
        foreach (FigurePixel pixel in pixels.OrderByDescending(p => p.Transform.Position.Y).Take(toFree))
        {
            pixel.Activate();
        }
        FigurePixel last = pixels.Where(p => !p.IsActivated).OrderBy(p => p.Transform.Position.Y).First();

        game.Tap(last.Transform.Position);
        // The moment later waits are measured from.
        double won = game.Host.Time;

        string saved = game.Host.Prefs.GetString("Zentrix_Map_ID");
        Assert.NotEqual(string.Empty, saved);
        Assert.NotEqual(played, saved);
        // The level number still stands at 3, although the next figure is already stored.
        Assert.Equal(3, game.Host.Prefs.GetInt("CurrentLevel"));
        Assert.Single(game.Host.Analytics.Events, e => e.Event == "level_completed" && e.Level == 3);
        Assert.False(game.Game.ExplodeButton!.Interactable);
        Assert.All(game.Game.SpawnedExplosives, e => Assert.Equal(DragStatus.Locked, e.Status));
        Assert.False(game.Engine.Scene.FindObject("Hud")!.ActiveSelf);
        Assert.All(pixels, p => Assert.True(p.IsActivated)); // everything still standing falls

        // Stops just before the 2.7 s step, to show that the level and the panel have not moved
        // early.
        game.Host.RunFor(2.6);
        // Rounded to a tenth, so a frame more or less does not matter.
        Assert.Equal(1.5, Math.Round(Assert.Single(game.PlayTimes("win")) - won, 1));
        Assert.Equal(3, game.Host.Prefs.GetInt("CurrentLevel"));
        Assert.False(game.Game.WinPanel!.ActiveSelf);
        // Waits only for what is left up to 2.75 s after the win, so any overshoot of the first
        // wait does not add up.
        game.Host.RunFor(2.75 - (game.Host.Time - won));
        Assert.Equal(4, game.Host.Prefs.GetInt("CurrentLevel"));
        Assert.True(game.Game.WinPanel!.ActiveInHierarchy);
        Assert.Equal(0f, game.Money);
        Assert.Equal(1, game.PlayedCount("win"));

        Button next = game.Game.WinPanel.GetComponentInChildren<Button>()!;
        game.Press(next);
        // The next level needs a frame to come up before its figure can be read.
        game.Host.Frame();

        Assert.Equal(saved, game.Figure.FigureID);
        // One for each level played; the finished level must not be reported again.
        Assert.Equal(2, game.Host.Analytics.Events.Count(e => e.Event == "level_started"));
        Assert.Single(game.Host.Analytics.Events, e => e.Event == "level_completed");
    }

    [Fact]
    public void A_win_at_the_highest_level_number_keeps_it_rather_than_wrapping_to_a_negative_level()
    {
        // Adding 1 to int.MaxValue would wrap to int.MinValue, a negative level.
        using var game = new GameFixture(currentLevel: int.MaxValue);
        ActivateTop(game, (int)MathF.Ceiling(game.Figure.Pixels.Count * game.Game.WinPercentage) - 1);
        game.Tap(LowestHeld(game).Transform.Position);
        Assert.True(game.Game.IsWon);

        game.Host.RunFor(3);

        // The open panel shows that the win steps ran to the end, so the unchanged number is not
        // just a step that never came.
        Assert.True(game.Game.WinPanel!.ActiveInHierarchy);
        Assert.Equal(int.MaxValue, game.Host.Prefs.GetInt("CurrentLevel"));
    }

    /// <summary>
    /// A plain block has width times height pixels, which makes the shares exact. The caller
    /// disposes the game.
    /// </summary>
    private static GameFixture WithBlock(int width, int height)
    {
        var game = new GameFixture(figures: content => ([GameFixture.BlockFigure(content, "block", width, height)], []));
        game.Touch.Radius = 0.05f; // a tap frees the tapped pixel alone
        return game;
    }

    /// <summary>
    /// Works from the bottom while ActivateTop works from the top, so the two do not compete for
    /// the same pixel.
    /// </summary>
    private static FigurePixel LowestHeld(GameFixture game) =>
        game.Figure.Pixels.Where(p => !p.IsActivated).OrderBy(p => p.Transform.Position.Y).ThenBy(p => p.Transform.Position.X).First();

    /// <summary>
    /// Skips pixels already free, so a repeated call takes the next ones down. Bar and win state
    /// stay as they are until a tap.
    /// </summary>
    private static void ActivateTop(GameFixture game, int count)
    {
        foreach (FigurePixel pixel in game.Figure.Pixels.Where(p => !p.IsActivated).OrderByDescending(p => p.Transform.Position.Y).Take(count))
        {
            pixel.Activate();
        }
    }

    [Fact]
    public void The_bar_fills_towards_the_win_share_and_reaching_it_exactly_wins()
    {
        using var game = WithBlock(10, 1);
        Image bar = game.Engine.Scene.FindObject("Fill")!.GetComponent<Image>()!;
        ActivateTop(game, 3);
        game.Tap(LowestHeld(game).Transform.Position);
        Assert.Equal(0.4f, game.Figure.DestroyedPixelsPercentage);
        // The bar measures progress towards the win: 3 freed and 1 tapped make 0.4, half of the
        // 0.8 needed.
        Assert.Equal(0.5f, bar.FillAmount, 5);
        Assert.False(game.Game.IsWon);

        game.Host.RunFor(game.Touch.Delay + 0.1); // past the cooldown
        ActivateTop(game, 3);
        game.Tap(LowestHeld(game).Transform.Position);
        Assert.Equal(1f, bar.FillAmount); // 8 of 10: the share is exactly the win share
        Assert.True(game.Game.IsWon);
    }

    [Theory]
    [InlineData(160, "80%")] // a share of 0.805 shows its floor
    [InlineData(199, "100%")]
    public void The_win_panel_shows_the_destroyed_percentage_and_the_balance_less_one_price_taken_before_the_reset(int freedBefore, string percent)
    {
        // 200 pixels: 160 freed and 1 tapped give 161/200 = 0.805, while 199 and 1 give the full
        // figure.
        using var game = WithBlock(20, 10);
        // The winning tap must pay nothing, or the balance of 125.7 would shift.
        game.Touch.Reward = 0f;
        GameFixture.SetField(game.Game, "_buyCost", 50f);
        CurrencySystem.Current!.AddAmount(125.7f);
        ActivateTop(game, freedBefore);

        game.Tap(LowestHeld(game).Transform.Position);
        game.Host.RunFor(3.0);

        Assert.True(game.Game.WinPanel!.ActiveInHierarchy);
        Assert.Equal(0f, game.Money);
        // The share at the moment of the win, although the win then drops the pixels still
        // standing.
        Assert.Equal(percent, game.Engine.Scene.FindObject("Destroyed")!.Find("Value")!.GetComponent<TextLabel>()!.Text);
        // 125.7 less the price of 50 is 75.7, shown without its fraction, although the balance
        // itself is 0 by now.
        Assert.Equal("75", game.Engine.Scene.FindObject("Earned")!.Find("Value")!.GetComponent<TextLabel>()!.Text);
    }
}
