namespace MainLibs.Common.Components;

/// <summary>A range of player levels, both ends included; a range whose minimum is above its maximum holds nothing.</summary>
public sealed record ProgressionRange(int MinLevel, int MaxLevel)
{
    public bool Contains(int value) => MinLevel <= value && value <= MaxLevel;
}
