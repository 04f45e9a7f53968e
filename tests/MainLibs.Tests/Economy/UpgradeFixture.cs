/*
 * Builds a playable shop on a scripted host and gives the tests short ways to read it back. The
 * constructor does the work in a fixed order: save the balance, build the objects, load them as
 * one scene, initialise the currency and then the upgrades, and run one frame. After that, a test
 * presses a button or calls the system, then reads labels and button state from the scene and the
 * balance from the saved preferences. Disposing the fixture disposes the host.
 */
using MainLibs.Tests.Support;
using MainLibs.UpgradeSystem;
using Platform.Scenes;
using Platform.UI;
using Currency = MainLibs.CurrencySystem.CurrencySystem;

namespace MainLibs.Tests.Economy;

// Inside the namespace, so the type wins over the namespace of the same name.
using UpgradeSystem = MainLibs.UpgradeSystem.UpgradeSystem;

/// <summary>A shop: a money balance, an upgrade system and one button per upgrade, each with its labels.</summary>
internal sealed class UpgradeFixture : IDisposable
{
    public const string Prefix = "G";

    public UpgradeFixture(float balance, params Upgrade[] upgrades)
    {
        // Saved before the currency system is initialised below with the same prefix, so the shop
        // opens with this amount.
        Host.Prefs.SetFloat(Prefix + "-crncy", balance);
        var shop = new SceneObject("Shop");
        shop.With<Currency>();
        var buttons = new List<UpgradeButton?>();
        var roots = new List<SceneObject> { shop };
        for (int i = 0; i < upgrades.Length; i++)
        {
            var row = new SceneObject("Button" + i);
            row.With<Button>();
            var level = Label(row, "Level");
            var name = Label(row, "Name");
            var price = Label(row, "Price");
            // List position ties the two together: button i shows upgrade i, and its row is named
            // "Button" + i for the lookups below.
            buttons.Add(row.With<UpgradeButton>(b => b.Set("_levelTitle", level).Set("_nameTitle", name).Set("_priceTitle", price)));
            roots.Add(row);
        }
        shop.With<UpgradeSystem>(s => s.Set("_availableUpgrades", upgrades.ToList<Upgrade?>()).Set("_upgradeButtons", buttons));
        Host.Load([.. roots]);
        Host.Live<Currency>().Initialize(Prefix);
        Host.Live<UpgradeSystem>().Initialize(Prefix);
        Host.Frame();
    }

    public ScriptedHost Host { get; } = new();

    public UpgradeSystem System => UpgradeSystem.Current!;

    /// <summary>
    /// Read from the store, not from the currency system, so it proves the balance was saved. A
    /// missing key gives NaN, which can't pass for an empty purse of 0.
    /// </summary>
    public float Balance => Host.Prefs.GetFloat(Prefix + "-crncy", float.NaN);

    public UpgradeButton Button(int i) => Host.Live("Button" + i).GetComponent<UpgradeButton>()!;

    public string Text(int button, string label) => Host.Live("Button" + button).Find(label)!.GetComponent<TextLabel>()!.Text;

    public bool Enabled(int button) => Host.Live("Button" + button).GetComponent<Button>()!.Interactable;

    public void Dispose() => Host.Dispose();

    private static TextLabel Label(SceneObject row, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(row.Transform, worldPositionStays: false);
        return obj.With<TextLabel>();
    }
}
