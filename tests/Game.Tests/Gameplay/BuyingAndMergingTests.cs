using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public sealed class BuyingAndMergingTests
{
    [Fact]
    public void A_new_level_grants_three_free_explosives_on_different_spawn_points()
    {
        using var game = new GameFixture();
        List<Explosive> explosives = game.Idle;

        Assert.Equal(3, explosives.Count);
        Assert.Equal(3, explosives.Select(e => e.StartingPosition).Distinct().Count());
        Assert.All(explosives, e => Assert.Contains(game.Game.SpawnLocations, p => Vector3.Distance(p.Transform.Position, e.StartingPosition) < 1e-4f));
        Assert.All(explosives, e => Assert.Equal("Level_1", e.ItemID));
        Assert.Equal(0f, game.Money);
        Assert.Equal(0, game.PlayedCount("buy"));
        Assert.False(game.Game.BuyButton!.Interactable);
        Assert.False(game.Game.ExplodeButton!.Interactable);
    }

    [Fact]
    public void Dropping_one_level_one_explosive_on_another_merges_them_into_level_two()
    {
        using var game = new GameFixture();
        Explosive dragged = game.Idle[0];
        Explosive target = game.Idle[1];

        game.Drag(dragged, target.Transform.Position);
        game.Host.Frame();

        Assert.False(dragged.IsAlive());
        Assert.Equal(2, game.Game.SpawnedExplosives.Count);
        Assert.Equal("Level_2", target.ItemID);
        Assert.Equal(2f, target.ExplosiveData!.Level);
        Assert.Equal(1, game.PlayedCount("merge"));
        Assert.Contains(game.Host.Log.Messages(LogLevel.Info), m => m == $"Upgrading {target.SceneObject.Name} to 2");
        Assert.All(game.Game.SpawnedExplosives, e => Assert.Equal(DragStatus.Idle, e.Status));
    }

    [Fact]
    public void A_purchase_fills_a_free_spawn_point_and_costs_the_price()
    {
        using var game = new GameFixture();
        CurrencySystem.Current!.AddAmount(game.Game.BuyCost);
        game.Host.Frame();
        game.Game.BuyExplosives(true); // as the button does, once the balance allows it

        Assert.Equal(4, game.Idle.Count);
        Assert.Equal(4, game.Idle.Select(e => e.StartingPosition).Distinct().Count());
        Assert.Equal(0f, game.Money);
        Assert.Equal(1, game.PlayedCount("buy"));
        Assert.False(game.Game.BuyButton!.Interactable);
    }
}
