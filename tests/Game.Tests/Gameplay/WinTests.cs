using Game.Tests.Support;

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
        int toFree = (int)MathF.Ceiling(pixels.Count * game.Game.WinPercentage) - 1;
        foreach (FigurePixel pixel in pixels.OrderByDescending(p => p.Transform.Position.Y).Take(toFree))
        {
            pixel.Activate();
        }
        FigurePixel last = pixels.Where(p => !p.IsActivated).OrderBy(p => p.Transform.Position.Y).First();

        game.Tap(last.Transform.Position);
        double won = game.Host.Time;

        string saved = game.Host.Prefs.GetString("Zentrix_Map_ID");
        Assert.NotEqual(string.Empty, saved);
        Assert.NotEqual(played, saved);
        Assert.Equal(3, game.Host.Prefs.GetInt("CurrentLevel"));
        Assert.Single(game.Host.Analytics.Events, e => e.Event == "level_completed" && e.Level == 3);
        Assert.False(game.Game.ExplodeButton!.Interactable);

        game.Host.RunFor(2.6);
        Assert.Equal(3, game.Host.Prefs.GetInt("CurrentLevel"));
        Assert.False(game.Game.WinPanel!.ActiveSelf);
        game.Host.RunFor(2.75 - (game.Host.Time - won));
        Assert.Equal(4, game.Host.Prefs.GetInt("CurrentLevel"));
        Assert.True(game.Game.WinPanel!.ActiveInHierarchy);
        Assert.Equal(0f, game.Money);
        Assert.Equal(1, game.PlayedCount("win"));

        Button next = game.Game.WinPanel.GetComponentInChildren<Button>()!;
        game.Press(next);
        game.Host.Frame();

        Assert.Equal(saved, game.Figure.FigureID);
        Assert.Equal(2, game.Host.Analytics.Events.Count(e => e.Event == "level_started"));
        Assert.Single(game.Host.Analytics.Events, e => e.Event == "level_completed");
    }
}
