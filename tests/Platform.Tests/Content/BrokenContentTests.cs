/*
 * Loads deliberately bad content and checks that the resulting ContentException names the file,
 * the place and the problem. A table maps a readable name to a Case, and a single theory runs them
 * all: arrange the files, build a library, load, compare. SceneCase builds most cases from one
 * small scene in which a single piece is replaced, so the expected places depend on the layout of
 * that scene.
 */
using Platform.Content;
using Platform.Files;

namespace Platform.Tests.Content;

/// <summary>Every kind of bad content is one error naming the file, the place in it and what was expected.</summary>
public sealed class BrokenContentTests
{
    /// <summary>
    /// The Shop is the second object of the scene SceneCase writes; reordering that scene's objects
    /// moves this path and the one below.
    /// </summary>
    private const string ShopFields = "objects[1].components[0].fields";
    /// <summary>
    /// Leads to Canvas/Hud/BuyButton, the first component of the first grandchild of the first
    /// object.
    /// </summary>
    private const string ButtonFields = "objects[0].children[0].children[0].components[0].fields";

    /// <summary>
    /// File is the file the error must name, which need not be the one loaded: a mistake in
    /// crate.template.json is reported there although Act loads the scene that refers to it.
    /// </summary>
    private sealed record Case(Action<ContentFolder> Arrange, Action<ContentLibrary> Act, string File, string Place, string Problem);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["unknown component type"] = SceneCase(shopType: "Shopp", place: "objects[1].components[0].type", problem: "no component type named \"Shopp\""),
        ["ambiguous component type"] = SceneCase(shopType: "Twin", place: "objects[1].components[0].type", problem: "ambiguous"),
        ["key given twice"] = SceneCase(shopFields: "\"_stock\": 1, \"_stock\": 2", place: $"{ShopFields}._stock", problem: "duplicate key"),
        ["top-level key given twice"] = new(f => f.Write("twice.asset.json", "{\"type\": \"Prices\", \"type\": \"Prices\"}"),
            l => l.LoadAsset("twice.asset.json"), "twice.asset.json", "type", "duplicate key"),
        ["unknown field"] = SceneCase(shopFields: "\"_nope\": 1", place: $"{ShopFields}._nope", problem: "has no field or property named \"_nope\""),
        ["field a file may not set"] = SceneCase(shopFields: "\"Purchases\": []", place: $"{ShopFields}.Purchases", problem: "cannot be set from a file"),
        ["number given as text"] = SceneCase(shopFields: "\"_buyCost\": \"cheap\"", place: $"{ShopFields}._buyCost", problem: "expected a number"),
        ["fraction for a whole number"] = SceneCase(shopFields: "\"_stock\": 2.5", place: $"{ShopFields}._stock", problem: "whole number"),
        ["unknown enum name"] = SceneCase(shopFields: "\"_mood\": \"Sleepy\"", place: $"{ShopFields}._mood", problem: "\"Sleepy\" is not a ShopMood"),
        ["unknown layer name"] = SceneCase(shopFields: "\"_layers\": [\"Pixel\", \"Lava\"]", place: $"{ShopFields}._layers[1]", problem: "expected a layer name"),
        ["bad colour"] = SceneCase(shopFields: "\"_tint\": \"#12345\"", place: $"{ShopFields}._tint", problem: "#RRGGBB"),
        ["reference to no object"] = SceneCase(shopFields: "\"_buyButton\": {\"ref\": \"Canvas/Hud/Nope\"}", place: $"{ShopFields}._buyButton.ref", problem: "no object at \"Canvas/Hud/Nope\""),
        ["reference to a missing component"] = SceneCase(shopFields: "\"_buyButton\": {\"ref\": \"Canvas/Hud\", \"component\": \"Button\"}", place: $"{ShopFields}._buyButton.component", problem: "has no Button"),
        ["reference of the wrong kind"] = SceneCase(shopFields: "\"_buyButton\": {\"ref\": \"Shop\"}", place: $"{ShopFields}._buyButton", problem: "no component of type Button"),
        ["missing asset file"] = SceneCase(shopFields: "\"_prices\": {\"asset\": \"data/none.asset.json\"}", place: $"{ShopFields}._prices.asset", problem: "does not exist"),
        ["path climbing out"] = SceneCase(shopFields: "\"_prices\": {\"asset\": \"data/../../outside/prices.asset.json\"}", place: $"{ShopFields}._prices.asset", problem: "leaves the content folder"),
        ["absolute path"] = SceneCase(shopFields: "\"_prices\": {\"asset\": \"/tmp/prices.asset.json\"}", place: $"{ShopFields}._prices.asset", problem: "not a relative path"),
        ["link leading out"] = SceneCase(shopFields: "\"_prices\": {\"asset\": \"data/link.asset.json\"}", place: $"{ShopFields}._prices.asset", problem: "link that leaves",
            arrange: f =>
            {
                // The target exists and holds a plausible asset, so a refusal has to come from
                // where the link leads and not from a missing file.
                File.WriteAllText(Path.Combine(f.Outside, "prices.asset.json"), "{\"type\": \"Prices\"}");
                // Creating a link does not create its parent folder, so this must come first.
                Directory.CreateDirectory(Path.Combine(f.Root, "data"));
                File.CreateSymbolicLink(Path.Combine(f.Root, "data", "link.asset.json"), Path.Combine(f.Outside, "prices.asset.json"));
            }),
        ["wired method that does not exist"] = SceneCase(buttonFields: "\"OnClick\": [{\"target\": \"Shop\", \"component\": \"Shop\", \"method\": \"Sell\"}]",
            place: $"{ButtonFields}.OnClick[0].method", problem: "no method named \"Sell\""),
        ["wired argument of the wrong type"] = SceneCase(buttonFields: "\"OnClick\": [{\"target\": \"Shop\", \"method\": \"Buy\", \"argument\": 3}]",
            place: $"{ButtonFields}.OnClick[0].argument", problem: "expected true or false"),
        ["broken JSON"] = new(f => f.Write("bad.scene.json", "{\n  \"objects\": [\n    {\"name\": \"A\" \"active\": true}\n  ]\n}"),
            l => l.LoadScene("bad.scene.json"), "bad.scene.json", "line 3, column 18", "is not valid JSON"),
        ["error inside a referenced template"] = SceneCase(shopFields: "\"_crateTemplate\": {\"template\": \"crate.template.json\"}",
            file: "crate.template.json", place: "components[0].fields._weight", problem: "has no field or property named \"_weight\"",
            arrange: f => f.Write("crate.template.json", "{\"name\": \"Crate\", \"components\": [{\"type\": \"Crate\", \"fields\": {\"_weight\": 3}}]}")),
    };

    /// <summary>
    /// The theory receives names and looks the cases up itself: Case is private, so it could not be
    /// a parameter of a public method, and its delegates make poor test data.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Bad_content_names_the_file_and_the_place(string name)
    {
        Case c = Cases[name];
        using var folder = new ContentFolder();
        // Files are in place before the library is created and the load begins.
        c.Arrange(folder);
        ContentLibrary library = folder.Library();

        // Assert.Throws accepts this exact exception type, so a raw JSON or I/O exception escaping
        // the loader fails the test.
        ContentException e = Assert.Throws<ContentException>(() => c.Act(library));

        Assert.Equal(c.File, e.File);
        Assert.Equal(c.Place, e.Place);
        // File and place must match in full, but Problem is a fragment, which leaves the rest of
        // the wording free to change.
        Assert.Contains(c.Problem, e.Problem, StringComparison.Ordinal);
        Assert.StartsWith($"{c.File}: {c.Place}: ", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// With the defaults the scene has a Shop and a BuyButton, both with empty fields; a case
    /// passes just the text it wants to spoil. The field texts go into the JSON as they are, so
    /// they must bring their own quotes and commas.
    /// </summary>
    private static Case SceneCase(string place, string problem, string shopType = "Shop", string shopFields = "", string buttonFields = "",
        string file = "bad.scene.json", Action<ContentFolder>? arrange = null) => new(
        f =>
        {
            // Runs before the scene is written, so an arrange step can add other files but cannot
            // replace bad.scene.json.
            arrange?.Invoke(f);
            // With three dollar signs it takes three braces to insert a value, so the JSON's own
            // braces stay literal. The trailing commas are part of the fixture: the loader has to
            // accept them for a case to reach its intended error.
            f.Write("bad.scene.json", $$$"""
                {
                  "objects": [
                    {"name": "Canvas", "children": [{"name": "Hud", "children": [
                      {"name": "BuyButton", "layer": "UI", "components": [{"type": "Button", "fields": { {{{buttonFields}}} }}]}
                    ]}]},
                    {"name": "Shop", "components": [{"type": "{{{shopType}}}", "fields": { {{{shopFields}}} }}]},
                  ],
                }
                """);
        },
        l => l.LoadScene("bad.scene.json"), file, place, problem);
}
