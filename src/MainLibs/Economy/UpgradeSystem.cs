using System.Globalization;
using MainLibs.Common;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Storage;

namespace MainLibs.UpgradeSystem;

using Currency = MainLibs.CurrencySystem.CurrencySystem;

/// <summary>Sells upgrade levels for money; each level is kept per game prefix and upgrade id.</summary>
public class UpgradeSystem : PluginSystem
{
    public static UpgradeSystem? Current;

    private const int DefaultLevel = 1;

    [Authored]
    private List<Upgrade?> _availableUpgrades = [];
    [Authored]
    private List<UpgradeButton?> _upgradeButtons = [];

    public override void Initialize(string gamePrefix)
    {
        _gamePrefix = gamePrefix;
        Current = this;
    }

    protected override void OnFirstFrame() => RefreshButtons();

    /// <summary>The first listed upgrade with exactly this id, or null.</summary>
    public Upgrade? GetUpgradeData(string upgradeID)
    {
        foreach (Upgrade? upgrade in _availableUpgrades)
        {
            if (upgrade is not null && string.Equals(upgrade.UpgradeID, upgradeID, StringComparison.Ordinal))
            {
                return upgrade;
            }
        }
        return null;
    }

    /// <summary>
    /// The stored level; 1 for an upgrade never bought. A level this shop could not have sold (below
    /// both 1 and <see cref="Upgrade.MinLevel"/>, or above <see cref="Upgrade.MaxLevel"/>) is put back to 1.
    /// </summary>
    public int GetUpgradeLevel(Upgrade upgrade)
    {
        int lowest = Math.Max(0, Math.Min(DefaultLevel, upgrade.MinLevel));
        int highest = Math.Max(Math.Max(DefaultLevel, upgrade.MinLevel), upgrade.MaxLevel);
        return Engine.Prefs.GetIntWithin(GetUpgradeSaveName(upgrade.UpgradeID), DefaultLevel, lowest, highest, Engine.Log);
    }

    /// <summary>The stored level of the first upgrade with this id; of an id no upgrade has, any level not below 0.</summary>
    public int GetUpgradeLevel(string upgradeID) => GetUpgradeData(upgradeID) is { } upgrade
        ? GetUpgradeLevel(upgrade)
        : Engine.Prefs.GetIntWithin(GetUpgradeSaveName(upgradeID), DefaultLevel, 0, int.MaxValue, Engine.Log);

    public float GetUpgradePrice(Upgrade upgrade) => upgrade.DefaultPrice + upgrade.PriceIncrement * GetUpgradeLevel(upgrade);

    /// <summary>The price at the stored level; 0, with a warning, for an unknown id.</summary>
    public float GetUpgradePrice(string upgradeID) => Resolve(upgradeID) is { } upgrade ? GetUpgradePrice(upgrade) : 0f;

    /// <summary>Whether the money balance covers the price; false while no money balance is running.</summary>
    public bool CanAffordUpgrade(Upgrade upgrade) =>
        Currency.Current is { } currency && GetUpgradePrice(upgrade) <= currency.GetCurrentAmount();

    public bool CanAffordUpgrade(string upgradeID) => Resolve(upgradeID) is { } upgrade && CanAffordUpgrade(upgrade);

    public void BuyUpgrade(Upgrade upgrade)
    {
        if (GetUpgradeLevel(upgrade) >= upgrade.MaxLevel)
        {
            return;
        }
        float price = GetUpgradePrice(upgrade);
        if (!CanAffordUpgrade(upgrade) || Currency.Current is not { } currency)
        {
            return;
        }
        currency.DeductAmount(price);
        Engine.Prefs.SetInt(GetUpgradeSaveName(upgrade.UpgradeID), GetUpgradeLevel(upgrade) + 1);
        currency.UpdateUI();
        RefreshButtons();
    }

    public void BuyUpgrade(string upgradeID)
    {
        if (Resolve(upgradeID) is { } upgrade)
        {
            BuyUpgrade(upgrade);
        }
    }

    /// <summary>Stores <see cref="Upgrade.MinLevel"/>; the buttons keep what they show until the next refresh.</summary>
    public void ResetUpgrade(Upgrade upgrade) => Engine.Prefs.SetInt(GetUpgradeSaveName(upgrade.UpgradeID), upgrade.MinLevel);

    public void ResetUpgrade(string upgradeID)
    {
        if (Resolve(upgradeID) is { } upgrade)
        {
            ResetUpgrade(upgrade);
        }
    }

    /// <summary>Button i shows upgrade i; an upgrade without a button is skipped.</summary>
    public void RefreshButtons()
    {
        for (int i = 0; i < _availableUpgrades.Count && i < _upgradeButtons.Count; i++)
        {
            if (_availableUpgrades[i] is { } upgrade && _upgradeButtons[i] is { } button && button.IsAlive())
            {
                button.SetData(upgrade);
            }
        }
    }

    private string GetUpgradeSaveName(string upgradeID) => _gamePrefix + "-upg-" + upgradeID;

    private Upgrade? Resolve(string upgradeID)
    {
        Upgrade? upgrade = GetUpgradeData(upgradeID);
        if (upgrade is null)
        {
            Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture, "There is no upgrade with the id \"{0}\".", upgradeID));
        }
        return upgrade;
    }
}
