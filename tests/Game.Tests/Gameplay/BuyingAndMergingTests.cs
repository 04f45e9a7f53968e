/*
 * Plays through the shelf of explosives: the free ones a level starts with, buying more, and
 * dropping one on another. Each test builds its own GameFixture and acts through its drags and
 * taps or by calling BuyExplosives directly. Results are read from the spawned list, the balance,
 * the count of sounds played and each explosive's drag status. Spawn points are the shared
 * resource: an idle explosive holds one, and arming or merging changes what is free.
 */
using Game.Tests.Support;
using Platform.Logging;
using Platform.Scenes;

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
        // Compares by distance, since a spawned position may differ from its point by a rounding
        // error.
        Assert.All(explosives, e => Assert.Contains(game.Game.SpawnLocations, p => Vector3.Distance(p.Transform.Position, e.StartingPosition) < 1e-4f));
        Assert.All(explosives, e => Assert.Equal("Level_1", e.ItemID));
        // Free means free: no money has moved, no purchase sound has played, and with a balance of
        // 0 the Buy button stays off.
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
        // Three at the start less the one used up. The target survives and takes the new level, so
        // references to it remain valid after a merge.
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
        FigurePixel pixel = game.Figure.Pixels.OrderBy(p => p.Transform.Position.Y).First();
        // With the reward at 0 the tap leaves the balance at exactly one price, which is why the
        // money can be checked against 0 after the purchase.
        game.Touch.Reward = 0f;
        game.Tap(pixel.Transform.Position); // a reward of 0 still refreshes the button
        Assert.True(game.Game.BuyButton!.Interactable);
        game.Game.BuyExplosives(true); // as the button does, once the balance allows it

        Assert.Equal(4, game.Idle.Count);
        Assert.Equal(4, game.Idle.Select(e => e.StartingPosition).Distinct().Count());
        Assert.Equal(0f, game.Money);
        Assert.Equal(1, game.PlayedCount("buy"));
        Assert.False(game.Game.BuyButton!.Interactable);
    }

    [Fact]
    public void With_every_spawn_point_taken_buying_does_nothing_and_an_armed_explosive_frees_its_point()
    {
        using var game = new GameFixture();
        // Ten prices are far more than this test spends, so a refused purchase can only be due to
        // the full shelf.
        CurrencySystem.Current!.AddAmount(10 * game.Game.BuyCost);
        game.Game.BuyExplosives(true);
        game.Game.BuyExplosives(true);
        int points = game.Game.SpawnLocations.Count;
        // The three free explosives and two bought ones must fill the shelf, so this also pins the
        // scene to five spawn points; with a sixth, the refusal below would not be tested.
        Assert.Equal(points, game.Idle.Count);
        float balance = game.Money;

        game.Game.BuyExplosives(true);
        Assert.Equal(points, game.Game.SpawnedExplosives.Count);
        Assert.Equal(balance, game.Money);
        Assert.Equal(2, game.PlayedCount("buy"));

        Explosive armed = game.Idle[0];
        Vector3 home = armed.StartingPosition;
        // Dropping by the figure arms the explosive, which takes it off the shelf although it is
        // still alive and still in the spawned list.
        game.Drag(armed, GameFixture.DropPointFor(armed, game.FigurePoint(0.5f)));
        Assert.True(armed.IsReady);
        game.Game.BuyExplosives(true);

        // A new explosive is appended, so the last entry is the one just bought. It must stand
        // exactly where the armed one started.
        Explosive bought = game.Game.SpawnedExplosives[^1];
        Assert.NotSame(armed, bought);
        Assert.Equal(home, bought.StartingPosition);
        Assert.Equal(balance - game.Game.BuyCost, game.Money);
    }

    /// <summary>
    /// Two reasons for refusal: 1 on 2 differ in level, while 8 on 8 are equal but have no next
    /// level.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(8, 8)] // the highest level has nothing to merge into
    public void Dropping_on_an_explosive_it_cannot_merge_with_sends_it_home(int draggedLevel, int targetLevel)
    {
        using var game = new GameFixture();
        Explosive dragged = game.Idle[0];
        Explosive target = game.Idle[1];
        Explosive bystander = game.Idle[2];
        dragged.SetData(game.Content.LoadAsset<ExplosiveData>($"explosives/level-{draggedLevel}.asset.json"));
        target.SetData(game.Content.LoadAsset<ExplosiveData>($"explosives/level-{targetLevel}.asset.json"));
        Vector3 home = dragged.StartingPosition;

        // Nullable, so that a midway callback that never ran fails the check below and does not
        // pass for some real status.
        DragStatus? bystanderMidway = null;
        game.Drag(dragged, target.Transform.Position, midway: () => bystanderMidway = bystander.Status);

        Assert.Equal(DragStatus.Locked, bystanderMidway);
        Assert.True(dragged.IsAlive());
        // Exact equality with no extra frame after the drop: the return home is immediate, not an
        // animation still under way.
        Assert.Equal(home, dragged.Transform.Position);
        Assert.Equal(draggedLevel, dragged.ExplosiveData!.Level);
        Assert.Equal(targetLevel, target.ExplosiveData!.Level);
        Assert.False(dragged.IsReady); // a drop by another explosive never arms
        Assert.Equal(0, game.PlayedCount("merge"));
        Assert.All(game.Game.SpawnedExplosives, e => Assert.Equal(DragStatus.Idle, e.Status));
    }

    [Fact]
    public void A_purchase_level_the_scene_does_not_list_takes_no_money_and_spawns_nothing()
    {
        using var game = new GameFixture();
        CurrencySystem.Current!.AddAmount(game.Game.BuyCost);
        // The balance covers the price, so it is the unknown level alone that stops the purchase,
        // and it must do so without leaving the player charged.
        GameFixture.SetField(game.Game, "_buyID", 99);

        game.Game.BuyExplosives(true);

        Assert.Equal(game.Game.BuyCost, game.Money);
        Assert.Equal(3, game.Game.SpawnedExplosives.Count);
    }
}
