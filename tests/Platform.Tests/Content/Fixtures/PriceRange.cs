namespace Platform.Tests.Content.Fixtures;

/// <summary>A plain positional record, written inline in a file.</summary>
public sealed record PriceRange(float Min, float Max);
