/*
 * Links one shop button to the upgrade system. UpgradeSystem.RefreshButtons passes an upgrade to
 * SetData, which remembers it and fills in whichever labels are alive. A press runs OnUpgrade,
 * which asks the system to buy; a completed purchase refreshes the buttons, so SetData runs again
 * before OnUpgradeEvent is called.
 */
using System.Globalization;
using MainLibs.CurrencySystem;
using Platform.Common;
using Platform.Hosting;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.UpgradeSystem;

/// <summary>Shows one upgrade's level, name and price, and buys its next level when pressed.</summary>
public class UpgradeButton : Behaviour
{
    /// <summary>Called after every press, bought or not.</summary>
    public Callback? OnUpgradeEvent;

    [Authored]
    private TextLabel? _levelTitle = null;
    [Authored]
    private TextLabel? _nameTitle = null;
    [Authored]
    private TextLabel? _priceTitle = null;
    [Authored]
    private Image? _iconImage = null;
    private Button? _button;
    private Upgrade? _currentUpgradeData;

    public void SetData(Upgrade upgrade)
    {
        if (!_button.IsAlive())
        {
            _button = GetComponent<Button>();
        }
        _currentUpgradeData = upgrade;
        // An upgrade without an icon leaves the previous sprite in place.
        if (_iconImage.IsAlive() && upgrade.UpgradeIcon is { } icon)
        {
            _iconImage.Sprite = icon;
        }
        // With no system running, the upgrade is still remembered for a later press, but the texts
        // and the button state stay unchanged.
        if (UpgradeSystem.Current is not { } system)
        {
            return;
        }
        int level = system.GetUpgradeLevel(upgrade.UpgradeID);
        if (_levelTitle.IsAlive())
        {
            _levelTitle.Text = level < upgrade.MaxLevel
                ? string.Format(CultureInfo.InvariantCulture, "Level {0}", level)
                : "Max Level";
        }
        if (_nameTitle.IsAlive())
        {
            _nameTitle.Text = upgrade.UpgradeName;
        }
        if (_priceTitle.IsAlive())
        {
            _priceTitle.Text = PriceText.Of(system.GetUpgradePrice(upgrade));
        }
        if (_button.IsAlive())
        {
            // This reflects money only; the level cap is enforced in BuyUpgrade, which returns
            // without charging.
            _button.Interactable = system.CanAffordUpgrade(upgrade);
        }
    }

    /// <summary>Bound to the button's click.</summary>
    public void OnUpgrade()
    {
        if (_currentUpgradeData is not null && UpgradeSystem.Current is { } system)
        {
            system.BuyUpgrade(_currentUpgradeData);
        }
        OnUpgradeEvent?.Invoke();
    }
}
