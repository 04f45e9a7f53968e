/// <summary>What a levelled upgrade gives at the level the player has bought.</summary>
public static class UpgradeBonus
{
    /// <summary>The default bonus at the upgrade's first level, one increment more for each level above it.</summary>
    public static float Of(Upgrade upgrade, UpgradeSystem upgrades) =>
        upgrade.DefaultBonus + upgrade.BonusIncrement * (upgrades.GetUpgradeLevel(upgrade) - upgrade.MinLevel);
}
