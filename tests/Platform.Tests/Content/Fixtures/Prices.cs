using Platform.Scenes;

namespace Platform.Tests.Content.Fixtures;

/// <summary>A test data asset: public init properties and one private authored field.</summary>
public sealed class Prices
{
    [Authored] private int _discount = default;

    public float Base { get; init; }

    public List<float> Steps { get; init; } = [];

    public int Discount => _discount;
}
