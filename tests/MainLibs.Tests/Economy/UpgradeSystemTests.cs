/*
 * Checks the upgrade shop through its buttons, its system and the saved preferences. Each test
 * opens its own UpgradeFixture, acts by pressing a button or calling the system, and compares
 * labels, balance, levels or logged warnings. Prices follow one rule throughout: default price
 * plus increment times current level. Levels are saved under the game prefix, "-upg-" and the
 * upgrade's id, so tests can read or plant them directly.
 */
using MainLibs.UpgradeSystem;
using Platform.Logging;

namespace MainLibs.Tests.Economy;

public sealed class UpgradeSystemTests
{
    /// <summary>
    /// With the defaults, level 1 costs 100 + 50 * 1 = 150 and level 2 costs 200. The expected
    /// balances and labels below rest on these numbers.
    /// </summary>
    private static Upgrade Speed(int maxLevel = 5, float price = 100, float increment = 50, string id = "speed") =>
        new() { UpgradeID = id, UpgradeName = "Speed", MinLevel = 1, MaxLevel = maxLevel, DefaultPrice = price, PriceIncrement = increment };

    /// <summary>
    /// A balance equal to the price is enough: 150 - 150 leaves 0 and level 2 is saved. The next
    /// price is 200, so the button goes dark. Calling OnUpgrade again still raises the event, hence
    /// two presses, but takes no money.
    /// </summary>
    [Fact]
    public void Buying_with_exactly_the_price_pays_it_and_raises_level_and_price()
    {
        using var shop = new UpgradeFixture(150, Speed());
        Assert.Equal(("Level 1", "Speed", "150"), (shop.Text(0, "Level"), shop.Text(0, "Name"), shop.Text(0, "Price")));
        Assert.True(shop.Enabled(0));
        int presses = 0;
        shop.Button(0).OnUpgradeEvent = () => presses++;
        shop.Button(0).OnUpgrade();
        Assert.Equal(0f, shop.Balance);
        Assert.Equal(2, shop.Host.Prefs.GetInt("G-upg-speed", -1));
        Assert.Equal(("Level 2", "200"), (shop.Text(0, "Level"), shop.Text(0, "Price")));
        Assert.False(shop.Enabled(0));
        shop.Button(0).OnUpgrade();
        Assert.Equal(0f, shop.Balance);
        Assert.Equal(2, presses);
    }

    /// <summary>
    /// The button's state depends on money alone: 1000 covers the price of 150, so it stays enabled
    /// at the top level. The press raises the event, while the balance and level don't change.
    /// </summary>
    [Fact]
    public void At_the_maximum_level_nothing_is_bought_yet_the_button_follows_affordability()
    {
        using var shop = new UpgradeFixture(1000, Speed(maxLevel: 1));
        Assert.Equal("Max Level", shop.Text(0, "Level"));
        Assert.True(shop.Enabled(0));
        int presses = 0;
        shop.Button(0).OnUpgradeEvent = () => presses++;
        shop.Button(0).OnUpgrade();
        Assert.Equal(1000f, shop.Balance);
        Assert.Equal(1, shop.System.GetUpgradeLevel("speed"));
        Assert.Equal(1, presses);
    }

    /// <summary>
    /// With an increment of 0 the label shows the default price itself, rounded up. 3e9 is beyond
    /// the range of an int, so a conversion through int would break that row, and -0.5 rounds up to
    /// a zero that must show no minus sign.
    /// </summary>
    [Theory]
    [InlineData(99.2f, "100")]
    [InlineData(100f, "100")]
    [InlineData(100.01f, "101")]
    [InlineData(12_345_678f, "12345678")] // more digits than the float's seven significant ones
    [InlineData(3e9f, "3000000000")]
    [InlineData(1e20f, "100000002004087734272")] // the float's exact value, never an exponent
    [InlineData(-0.5f, "0")]
    public void The_price_label_rounds_up_to_a_whole_number(float price, string shown)
    {
        using var shop = new UpgradeFixture(0, Speed(price: price, increment: 0));
        Assert.Equal(shown, shop.Text(0, "Price"));
    }

    /// <summary>
    /// The shop starts at level 1 even though the minimum is 3. The reset moves the level to 3,
    /// which prices the upgrade at 10 + 1 * 3 = 13, but the label keeps its old text because the
    /// reset doesn't refresh the buttons.
    /// </summary>
    [Fact]
    public void A_reset_stores_the_minimum_level_and_leaves_the_buttons_as_they_were()
    {
        var upgrade = new Upgrade { UpgradeID = "power", UpgradeName = "Power", MinLevel = 3, MaxLevel = 9, DefaultPrice = 10, PriceIncrement = 1 };
        using var shop = new UpgradeFixture(0, upgrade);
        shop.System.ResetUpgrade("power");
        Assert.Equal(3, shop.System.GetUpgradeLevel(upgrade));
        Assert.Equal(13f, shop.System.GetUpgradePrice("power"));
        Assert.Equal("Level 1", shop.Text(0, "Level"));
    }

    /// <summary>
    /// Pressing the second button charges the second upgrade's own price, 20 + 50 * 1 = 70, yet
    /// raises the level both share, so both labels move to "Level 2". The lookup by id is
    /// case-sensitive: "Speed" finds nothing.
    /// </summary>
    [Fact]
    public void Upgrades_sharing_an_id_share_a_level_and_lookups_find_the_first()
    {
        Upgrade first = Speed(price: 10);
        Upgrade second = Speed(price: 20);
        using var shop = new UpgradeFixture(1000, first, second);
        Assert.Same(first, shop.System.GetUpgradeData("speed"));
        Assert.Null(shop.System.GetUpgradeData("Speed"));
        shop.Button(1).OnUpgrade();
        Assert.Equal(2, shop.System.GetUpgradeLevel(first));
        Assert.Equal(("Level 2", "Level 2"), (shop.Text(0, "Level"), shop.Text(1, "Level")));
        Assert.Equal(1000f - (20 + 50), shop.Balance);
    }

    [Fact]
    public void An_unknown_id_buys_nothing_and_is_reported()
    {
        using var shop = new UpgradeFixture(1000, Speed());
        shop.System.BuyUpgrade("nothing");
        Assert.False(shop.System.CanAffordUpgrade("nothing"));
        Assert.Equal(1000f, shop.Balance);
        // One warning comes from the purchase and one from the affordability check. The count
        // covers the whole log, so opening the shop must add none of its own.
        Assert.Equal(2, shop.Host.Log.Messages(LogLevel.Warning).Count());
    }

    /// <summary>
    /// Levels are looked up under the current prefix. The level 2 bought under "G" is out of sight
    /// after switching to "Other", where no level is saved and 1 is the default.
    /// </summary>
    [Fact]
    public void A_different_game_prefix_sees_every_upgrade_at_level_one()
    {
        using var shop = new UpgradeFixture(1000, Speed());
        shop.Button(0).OnUpgrade();
        shop.System.Initialize("Other");
        Assert.Equal(1, shop.System.GetUpgradeLevel("speed"));
    }

    /// <summary>
    /// An out-of-range level is replaced by 1, not clamped to the nearest bound: 6 with a maximum
    /// of 5 gives 1, not 5. Levels 1 and 5 are both valid and stay as stored, without a warning.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 1)]
    [InlineData(-1, 1)]
    [InlineData(0, 1)] // below both the first level and the default
    [InlineData(6, 1)] // above the top
    [InlineData(int.MaxValue, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void A_saved_level_the_shop_could_not_have_sold_is_put_back_to_level_one_with_one_warning(int stored, int level)
    {
        using var shop = new UpgradeFixture(0, Speed(maxLevel: 5));
        // Planted after the shop has opened, so the refresh below has to read the store again. The
        // log is cleared so that the counts cover just what follows.
        shop.Host.Prefs.SetInt("G-upg-speed", stored);
        shop.Host.Log.Clear();

        shop.System.RefreshButtons();

        Assert.Equal(level, shop.System.GetUpgradeLevel("speed"));
        Assert.Equal(level, shop.Host.Prefs.GetInt("G-upg-speed", -1));
        Assert.Equal(100f + 50f * level, shop.System.GetUpgradePrice("speed"));
        Assert.Equal(level < 5 ? "Level " + level : "Max Level", shop.Text(0, "Level"));
        // Counted after several further reads of the level. A single warning therefore means that
        // the repaired value was written back, not corrected afresh on each read.
        Assert.Equal(stored == level ? 0 : 1, shop.Host.Log.Messages(LogLevel.Warning).Count(w => w.Contains("\"G-upg-speed\"", StringComparison.Ordinal)));
        Assert.Equal(stored == level ? 0 : 1, shop.Host.Log.Entries.Count);
    }
}
