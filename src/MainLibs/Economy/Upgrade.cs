using Platform.Rendering;

namespace MainLibs.UpgradeSystem;

/// <summary>A levelled upgrade on sale: identity, level range and a linear price rule.</summary>
public sealed class Upgrade
{
    public const string MenuPath = "MainLibs/Upgrade System/New Upgrade";

    /// <summary>Part of the stored level's key, and the key of the lookups by text.</summary>
    public string UpgradeID { get; init; } = string.Empty;

    public string UpgradeName { get; init; } = string.Empty;

    public string UpgradeDescription { get; init; } = string.Empty;

    public Sprite? UpgradeIcon { get; init; }

    /// <summary>The level a reset stores.</summary>
    public int MinLevel { get; init; }

    /// <summary>At this level or above nothing more can be bought.</summary>
    public int MaxLevel { get; init; }

    public float DefaultBonus { get; init; }

    public float BonusIncrement { get; init; }

    public float DefaultPrice { get; init; }

    public float PriceIncrement { get; init; }
}
