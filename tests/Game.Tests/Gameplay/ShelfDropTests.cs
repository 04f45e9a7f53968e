using Game.Tests.Support;

namespace Game.Tests.Gameplay;

/// <summary>
/// The shelf sits just under the figure, so a bomb's reach from its spawn point touches the
/// figure's bottom rows; putting a bomb back must still send it home, on every figure and level.
/// </summary>
public sealed class ShelfDropTests
{
    public static TheoryData<string> ShippedFigures()
    {
        var data = new TheoryData<string>();
        foreach (FigureDescription figure in FigureCatalog.Of(DemolitionGame.OpenContent(ContentFolder.Path)).Figures)
        {
            data.Add(figure.Id);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFigures))]
    public void A_bomb_put_back_on_or_over_the_shelf_goes_home_unarmed_at_every_level_and_one_dropped_by_the_figure_arms(string id)
    {
        using var game = new GameFixture(figures: content => ([FigureCatalog.Of(content).LoadFigure(id).GetComponent<Figure>()!], []));
        Assert.Equal(id, game.Figure.FigureID);
        // The two other free bombs go onto the figure, high up, so the one left alone on the shelf
        // can be dropped anywhere along it without landing on a neighbour.
        List<Explosive> free = game.Idle;
        List<FigurePixel> high = [.. game.Figure.Pixels.OrderByDescending(p => p.Transform.Position.Y)];
        game.Drag(free[1], GameFixture.DropPointFor(free[1], high[0].Transform.Position));
        game.Drag(free[2], GameFixture.DropPointFor(free[2], high[high.Count / 4].Transform.Position));
        Assert.Single(game.Idle);
        CurrencySystem.Current!.AddAmount(100 * game.Game.BuyCost);

        List<Vector3> spawns = [.. game.Game.SpawnLocations.Select(s => s.Transform.Position).OrderBy(p => p.X)];
        List<Vector3> onShelf = [.. spawns, .. spawns.Select(p => p + new Vector3(0, 0.3f, 0)), .. spawns.Zip(spawns.Skip(1), (a, b) => (a + b) / 2)];
        foreach (ExplosiveData level in game.Field<List<ExplosiveData>>(game.Game, "_availableExplosives"))
        {
            Explosive bomb = Assert.Single(game.Idle);
            bomb.SetData(level);
            Vector3 home = bomb.StartingPosition;
            foreach (Vector3 drop in onShelf)
            {
                game.Drag(bomb, drop);
                string where = $"{id}, level {level.Level}, dropped at {drop}";
                Assert.False(bomb.IsReady, where);
                Assert.Equal(home, bomb.Transform.Position);
                Assert.Equal(DragStatus.Idle, bomb.Status);
            }

            // Just above the figure's lowest pixel: beside the shelf, but at the figure.
            FigurePixel lowest = game.Figure.Pixels.OrderBy(p => p.Transform.Position.Y).ThenBy(p => MathF.Abs(p.Transform.Position.X - home.X)).First();
            Vector3 byFigure = lowest.Transform.Position with { Z = home.Z } + new Vector3(0, 0.45f, 0);
            game.Drag(bomb, byFigure);
            Assert.True(bomb.IsReady, $"{id}, level {level.Level}, dropped by the figure at {byFigure}");

            game.Host.RunFor(0.2);
            game.Game.BuyExplosives(true); // as the button does; the balance was topped up above
            game.Host.Frame();
        }
        Assert.Equal(0, game.PlayedCount("explosion-1"));
    }
}
