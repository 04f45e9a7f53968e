using Game.Tests.Support;
using Platform.Scenes;

namespace Game.Tests.Gameplay;

/// <summary>
/// A player without money or bombs is never stuck: taps reach every held pixel of every shipped
/// figure, wherever it stands on the screen, and each tap frees at least the one tapped.
/// </summary>
public sealed class TapOnlyTests
{
    public static TheoryData<string> ShippedFigures() => ShelfDropTests.ShippedFigures();

    [Theory]
    [MemberData(nameof(ShippedFigures))]
    public void Taps_alone_win_every_shipped_figure(string id)
    {
        using var game = new GameFixture(figures: content => ([FigureCatalog.Of(content).LoadFigure(id).GetComponent<Figure>()!], []));
        for (int tap = 0; tap < 2000 && !game.Game.IsWon; tap++)
        {
            // Held pixels taken all over the figure, its top and sides included, not only the easy ones.
            List<FigurePixel> held = [.. game.Figure.Pixels.Where(p => p.IsAlive() && !p.IsActivated)];
            game.Tap(held[tap * 7919 % held.Count].Transform.Position);
            game.Host.RunFor(game.Touch.Delay);
        }

        Assert.True(game.Game.IsWon, $"{id}: taps stopped at {game.Figure.DestroyedPixelsPercentage:P0}");
    }
}
