/*
 * Checks how an Explosive component reacts to being given data, armed and upgraded. Each test
 * makes its own Stage, gets a spawned charge from Charge and calls SetData before it arms or
 * upgrades. Results are read from the component itself, from the children named "Level", "Sprite"
 * and "Ring", and from the stage's tweens and log.
 */
using Game.Tests.Support;
using Platform.Logging;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Game.Tests.Explosives;

public sealed class ExplosiveTests
{
    /// <summary>
    /// Builds the charge by hand and sets its private fields by name through GameFixture.SetField,
    /// so the strings must match the field names in Explosive. It returns the spawned instance, not
    /// the template, which is why the tests look the children up again with Find. Called without
    /// models, it gives the charge an empty list.
    /// </summary>
    private static Explosive Charge(Stage stage, params ExplosiveModelData[] models)
    {
        var root = new SceneObject("Charge") { Layer = Layers.Explosive };
        var label = new SceneObject("Level");
        label.Transform.SetParent(root.Transform, worldPositionStays: false);
        var sprite = new SceneObject("Sprite");
        sprite.Transform.SetParent(root.Transform, worldPositionStays: false);
        var ring = new SceneObject("Ring");
        ring.Transform.SetParent(root.Transform, worldPositionStays: false);
        ring.Transform.LocalPosition = new Vector3(0, 0, -1);
        ring.SetActive(false);
        Explosive explosive = root.AddComponent<Explosive>();
        // With the ring starting at z = -1, one arming gives (0, 0.5, 1) and a second gives (0, 1,
        // 3).
        explosive.ExplosionOffset = new Vector3(0, 0.5f, 2f);
        GameFixture.SetField(explosive, "_levelTitle", label.AddComponent<TextLabel>());
        GameFixture.SetField(explosive, "_renderer", sprite.AddComponent<SpriteRenderer>());
        GameFixture.SetField(explosive, "_radius", ring);
        GameFixture.SetField(explosive, "_explosiveModels", models.ToList());
        return stage.Engine.Spawn(explosive, Vector3.Zero, Quaternion.Identity);
    }

    [Fact]
    public void A_level_names_the_item_shows_its_number_and_takes_the_first_look_of_that_level()
    {
        using var stage = new Stage();
        Sprite first = stage.Content.LoadSprite("sprites/explosive-2.png");
        Sprite second = stage.Content.LoadSprite("sprites/explosive-3.png");
        Explosive explosive = Charge(stage,
            new ExplosiveModelData { Level = 1, Sprite = second },
            new ExplosiveModelData { Level = 2, Sprite = first },
            new ExplosiveModelData { Level = 2, Sprite = second });

        // Two models have level 2 and the first of them in list order must win. The level 1 model
        // and the later level 2 model share the other sprite, so taking the first or the last
        // entry blindly would fail.
        explosive.SetData(new ExplosiveData { Level = 2, Radius = 1 });

        Assert.Equal("Level_2", explosive.ItemID);
        Assert.Equal("2", explosive.SceneObject.Find("Level")!.GetComponent<TextLabel>()!.Text);
        Assert.Same(first, explosive.SceneObject.Find("Sprite")!.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void Arming_moves_the_charge_to_layer_zero_and_arming_again_adds_the_offset_and_a_pulse_once_more()
    {
        using var stage = new Stage();
        Explosive explosive = Charge(stage);
        explosive.SetData(new ExplosiveData { Level = 1, Radius = 1.5f });
        SceneObject ring = explosive.SceneObject.Find("Ring")!;

        explosive.SetReady();
        Assert.True(explosive.IsReady);
        Assert.Equal(0, explosive.SceneObject.Layer);
        Assert.True(ring.ActiveSelf);
        // The ring's scale is the diameter: a radius of 1.5 gives 3 on each axis.
        Assert.Equal(new Vector3(3f), ring.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 0.5f, 1f), ring.Transform.LocalPosition);
        Assert.Single(stage.Engine.Tweens.TweensOf(ring.Transform));

        explosive.SetReady();
        Assert.Equal(new Vector3(0, 1f, 3f), ring.Transform.LocalPosition);
        Assert.Equal(2, stage.Engine.Tweens.TweensOf(ring.Transform).Count());
    }

    [Fact]
    public void An_upgrade_logs_first_and_two_quick_upgrades_still_end_at_the_charges_own_size()
    {
        using var stage = new Stage();
        Explosive explosive = Charge(stage);
        explosive.SetData(new ExplosiveData { Level = 1, Radius = 1 });
        Vector3 size = explosive.Transform.LocalScale;

        explosive.Upgrade(new ExplosiveData { Level = 2, Radius = 1 });
        Assert.Contains("Upgrading Charge to 2", stage.Host.Log.Messages(LogLevel.Info));
        stage.Host.RunFor(0.1);
        // The second upgrade comes 0.1 seconds after the first. If it took a scale still in motion
        // as its base, the charge would not end at the size recorded before both.
        explosive.Upgrade(new ExplosiveData { Level = 3, Radius = 1 });
        stage.Host.RunFor(0.5);

        Assert.Equal("Level_3", explosive.ItemID);
        Assert.Equal(size, explosive.Transform.LocalScale);
    }
}
