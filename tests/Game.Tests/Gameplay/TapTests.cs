using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public sealed class TapTests
{
    [Fact]
    public void A_tap_frees_and_pays_and_a_second_tap_during_the_cooldown_does_nothing()
    {
        using var game = new GameFixture();
        game.Host.RunFor(0.5); // past the tap sound's replay gate, which counts from game time 0
        FigurePixel first = game.Figure.Pixels.OrderBy(p => p.Transform.Position.Y).First();

        game.Tap(first.Transform.Position);
        float paid = game.Money;
        int freed = game.Figure.Pixels.Count(p => p.IsActivated);
        Assert.True(first.IsActivated);
        Assert.True(paid > 0);
        Assert.Equal(freed, (int)paid);
        Assert.Equal(1, game.PlayedCount("tap"));

        FigurePixel second = game.Figure.Pixels.Where(p => p.IsAlive() && !p.IsActivated).OrderByDescending(p => p.Transform.Position.Y).First();
        game.Tap(second.Transform.Position);

        Assert.False(second.IsActivated);
        Assert.Equal(paid, game.Money);
        Assert.Equal(freed, game.Figure.Pixels.Count(p => p.IsActivated));
        Assert.Equal(1, game.PlayedCount("tap"));
    }
}
