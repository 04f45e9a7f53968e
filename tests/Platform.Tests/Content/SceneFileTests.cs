/*
 * The constructor writes a small content folder with a scene, a template, two assets, an image and
 * a sound, and each test opens its own ContentLibrary over it. The tests load the scene directly
 * or through a running engine, then compare the objects with the authored JSON. Some add files of
 * their own before opening the library, to cover template instances and broken content. Where
 * sharing matters they compare by identity, because equal values alone would not show that two
 * references lead to one object.
 */
using Platform.Common;
using Platform.Content;
using Platform.Files;
using Platform.Physics;
using Platform.Scenes;
using Platform.Tests.Content.Fixtures;
using Platform.UI;

namespace Platform.Tests.Content;

/// <summary>
/// The name equals EngineCollection.Name, so these tests do not run at the same time as others in
/// that collection; one of them runs an engine.
/// </summary>
[Collection("Engine")]
public sealed class SceneFileTests : IDisposable
{
    private readonly ContentFolder _folder = new();

    public SceneFileTests()
    {
        // The fixture also exercises what the reader accepts: a block comment, trailing commas,
        // short and namespace-qualified component types, and private fields by name. The button's
        // signal names Shop, an object that appears later in the file, so references cannot be
        // resolved while objects are still being read from top to bottom.
        _folder.Write("data/prices.asset.json", """
                /* one shared price list */
                {"type": "Prices", "fields": {"Base": 2.5, "Steps": [1, 2.5], "_discount": 3}}
                """)
            .Write("data/dawn.asset.json", """{"type": "Material", "fields": {"Color": "#336699"}}""")
            .Write("templates/crate.template.json", """
                {
                  "name": "Crate",
                  "components": [{"type": "Crate", "fields": {"_prices": {"asset": "data/prices.asset.json"}}}],
                  "children": [{"name": "Lid", "position": [0, 0.5, 0]}],
                }
                """)
            .WritePng("art/icon.png", RgbaImage.Filled(2, 3, 1, 2, 3))
            .WriteWav("sounds/chime.wav", samples: 22050, sampleRate: 44100)
            .Write("shop.scene.json", """
                {
                  "objects": [
                    {"name": "Canvas", "layer": "UI", "children": [{"name": "Hud", "active": false, "children": [
                      {"name": "BuyButton", "tag": "Buy", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
                       "components": [{"type": "Button", "fields": {
                         "Interactable": false,
                         "OnClick": [{"target": "Shop", "component": "Shop", "method": "Buy", "argument": true}],
                       }}]},
                    ]}]},
                    {"name": "Spawn A"},
                    {"name": "Spawn B"},
                    {"name": "Shop", "components": [{"type": "Platform.Tests.Content.Fixtures.Shop", "fields": {
                      "_buyCost": 12.5,
                      "_stock": 3,
                      "_title": "Corner shop",
                      "_buyButton": {"ref": "Canvas/Hud/BuyButton"},
                      "_panel": {"ref": "Canvas/Hud"},
                      "_spawnPoints": [{"ref": "Spawn B"}, {"ref": "Spawn A"}],
                      "_prices": {"asset": "data/prices.asset.json"},
                      "_crateTemplate": {"template": "templates/crate.template.json"},
                      "_layers": ["Pixel", "Explosive"],
                      "_tint": "#FF000080",
                      "_mood": "Busy",
                      "_offset": [1, -2, 3.5],
                      "_turn": [0, 90, 0],
                      "_range": {"Min": 1, "Max": 4},
                      "_icon": {"sprite": "art/icon.png"},
                      "_chime": {"sound": "sounds/chime.wav"},
                      "_sky": {"asset": "data/dawn.asset.json"},
                      "Visits": 4,
                      "Motto": "Cheap and cheerful",
                      "OnToggle": [{"target": "Shop", "method": "Buy"}],
                    }}]},
                  ],
                }
                """);
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own folder
    /// and removes it here.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_scene_file_sets_objects_and_authored_values()
    {
        ContentLibrary library = _folder.Library();

        IReadOnlyList<SceneObject> roots = library.LoadScene("shop.scene.json");

        // Roots keep the order of the file, and the indexes below depend on it: 0 is Canvas, 1 and
        // 2 are the spawn points, 3 is Shop.
        Assert.Equal(["Canvas", "Spawn A", "Spawn B", "Shop"], roots.Select(r => r.Name));
        // The path is relative to Canvas and passes through Hud, which is inactive, so Find has to
        // see inactive objects.
        SceneObject button = roots[0].Find("Hud/BuyButton")!;
        Assert.Equal(Layers.UI, roots[0].Layer);
        Assert.False(roots[0].Find("Hud")!.ActiveSelf);
        Assert.Equal("Buy", button.Tag);
        Assert.Equal(new Vector3(1, 2, 3), button.Transform.LocalPosition);
        // The scale was authored as the single number 2, which applies to all three axes.
        Assert.Equal(new Vector3(2), button.Transform.LocalScale);
        // A turn of 90 degrees about Y takes +X to -Z. Comparing by distance leaves room for float
        // rounding in the quaternion.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, button.Transform.LocalRotation)) < 1e-5f);
        Assert.False(button.GetComponent<Button>()!.Interactable);

        Shop shop = roots[3].GetComponent<Shop>()!;
        Assert.Equal(12.5f, shop.BuyCost);
        Assert.Equal(3, shop.Stock);
        Assert.Equal("Corner shop", shop.Title);
        // The same "ref" form gives a component here and the scene object itself for Panel on the
        // next line.
        Assert.Same(button.GetComponent<Button>(), shop.BuyButton);
        Assert.Same(roots[0].Find("Hud"), shop.Panel);
        // The list follows the order written in the field, Spawn B first, not the order of the
        // objects in the scene.
        Assert.Equal([roots[2], roots[1]], shop.SpawnPoints);
        Assert.Equal(LayerBits.Of(Layers.Pixel, Layers.Explosive), shop.Layers);
        // The last two hex digits are alpha: 0x80 is 128, so 128 / 255.
        Assert.Equal(new Rgba(1, 0, 0, 128 / 255f), shop.Tint);
        Assert.Equal(ShopMood.Busy, shop.Mood);
        Assert.Equal(new Vector3(1, -2, 3.5f), shop.Offset);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1. Both values were authored as [0, 90, 0].
        Assert.True(MathF.Abs(Quaternion.Dot(button.Transform.LocalRotation, shop.Turn)) > 0.99999f);
        Assert.Equal(new PriceRange(1, 4), shop.Range);
        Assert.Equal((2, 3), (shop.Icon!.Width, shop.Icon.Height));
        // The fixture image was given only red, green and blue; the fourth byte shows it is
        // opaque.
        Assert.Equal([1, 2, 3, 255], shop.Icon.Rgba[..4]);
        // 22050 samples at 44100 per second last half a second.
        Assert.Equal(0.5f, shop.Chime!.Length, 3);
        Assert.Equal(Rgba.FromBytes(0x33, 0x66, 0x99), shop.Sky!.Color);
        // The asset's JSON holds no name; it comes from the file name, data/dawn.asset.json
        // without its folder and extensions.
        Assert.Equal("dawn", shop.Sky.Name);
        Assert.Equal(4, shop.Visits);
        Assert.Equal("Cheap and cheerful", shop.Motto);
        Assert.Equal(2.5f, shop.Prices!.Base);
        Assert.Equal([1f, 2.5f], shop.Prices.Steps);
        Assert.Equal(3, shop.Prices.Discount);
    }

    [Fact]
    public void Templates_and_assets_are_read_once_and_shared_by_every_reference()
    {
        ContentLibrary library = _folder.Library();

        Shop shop = library.LoadScene("shop.scene.json")[3].GetComponent<Shop>()!;

        Crate crate = shop.CrateTemplate!;
        // The shop names the price list itself while the crate reaches it through its template,
        // yet both must hold one object.
        Assert.Same(shop.Prices, crate.Prices);
        Assert.Same(crate.SceneObject, library.LoadTemplate("templates/crate.template.json"));
        Assert.Same(shop.Prices, library.LoadAsset<Prices>("data/prices.asset.json"));
        Assert.True(crate.SceneObject.IsTemplate);
    }

    [Fact]
    public void In_a_running_scene_references_point_at_live_objects_and_wired_signals_call_their_targets()
    {
        using var host = new ScriptedHost();
        // Scenes are registered under the file name without its extension, so shop.scene.json is
        // loaded as "shop" below.
        _folder.Library().RegisterScenes(host.Engine.Scenes);

        host.Engine.LoadSceneNow("shop");

        Shop shop = host.Engine.Scene.Roots.Single(r => r.Name == "Shop").GetComponent<Shop>()!;
        Button button = shop.BuyButton!;
        // A reference left pointing at some other copy of the button would not belong to the
        // running scene.
        Assert.Same(host.Engine.Scene, button.SceneObject.Scene);
        Assert.Same(host.Engine.Scene, shop.SpawnPoints[0].Scene);
        button.OnClick.Raise();
        // OnClick carries no value, so Buy receives the argument authored in the file, true.
        Assert.Equal([true], shop.Purchases);
        shop.OnToggle.Raise(false);
        // OnToggle was authored without an argument, so the raised value, false, is passed on to
        // Buy.
        Assert.Equal([true, false], shop.Purchases);

        Crate spawned = host.Engine.Spawn(shop.CrateTemplate!, Vector3.One, Quaternion.Identity);
        // Spawning copies the crate's objects but not the assets they refer to, so the price list
        // stays shared.
        Assert.Same(shop.Prices, spawned.Prices);
        Assert.NotSame(shop.CrateTemplate, spawned);
    }

    [Fact]
    public void An_instance_copies_its_template_with_overrides_and_its_inner_objects_can_be_referenced()
    {
        // The instance moves the crate, adds a child and overrides one field. The shop refers both
        // to a child that comes from the template and to one added here.
        _folder.Write("yard.scene.json", """
            {"objects": [
              {"name": "Spare", "instance": "templates/crate.template.json", "position": [4, 0, 0], "children": [{"name": "Label"}],
               "overrides": [{"type": "Crate", "fields": {"_prices": {"asset": "data/other.asset.json"}}}]},
              {"name": "Shop", "components": [{"type": "Shop", "fields": {"_panel": {"ref": "Spare/Lid"}, "_spawnPoints": [{"ref": "Spare/Label"}]}}]},
            ]}
            """);
        _folder.Write("data/other.asset.json", """{"type": "Prices", "fields": {"Base": 9}}""");
        ContentLibrary library = _folder.Library();

        IReadOnlyList<SceneObject> roots = library.LoadScene("yard.scene.json");

        SceneObject template = library.LoadTemplate("templates/crate.template.json");
        SceneObject spare = roots[0];
        Assert.NotSame(template, spare);
        Assert.Equal(new Vector3(4, 0, 0), spare.Transform.LocalPosition);
        // Children from the template come first, then those the instance adds.
        Assert.Equal(["Lid", "Label"], spare.Transform.Children.Select(c => c.SceneObject.Name));
        // The template must be untouched by its instance: still one child, and its prices still
        // have the base of 2.5 rather than 9.
        Assert.Equal(1, template.Transform.ChildCount);
        Assert.Equal(2.5f, template.GetComponent<Crate>()!.Prices!.Base);
        Assert.Same(library.LoadAsset("data/other.asset.json"), spare.GetComponent<Crate>()!.Prices);
        Shop shop = roots[1].GetComponent<Shop>()!;
        Assert.Same(spare.Find("Lid"), shop.Panel);
        Assert.Same(spare.Find("Label"), shop.SpawnPoints[0]);
    }

    [Fact]
    public void Loading_everything_reports_each_broken_file_once()
    {
        // Three files have an error of their own. The scene uses-a only instances the broken
        // template, so it must not add a second report of the same fault.
        _folder.Write("broken/a.template.json", """{"name": "A", "components": [{"type": "Nothing"}]}""")
            .Write("broken/b.asset.json", """{"type": "Prices", "fields": {"Base": "free"}}""")
            .Write("broken/uses-a.scene.json", """{"objects": [{"name": "X", "instance": "broken/a.template.json"}]}""")
            .Write("broken/z.scene.json", """{"objects": [{"name": "Y", "scale": "big"}]}""");

        // LoadAll returns the errors rather than throwing at the first. They are sorted before the
        // comparison, so the order of loading does not matter.
        IReadOnlyList<ContentException> errors = _folder.Library().LoadAll();

        Assert.Equal(
            [("broken/a.template.json", "components[0].type"), ("broken/b.asset.json", "fields.Base"), ("broken/z.scene.json", "objects[0].scale")],
            errors.Select(e => (e.File, e.Place)).Order());
    }
}
