using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Content.Fixtures;

/// <summary>The root component of a test template; it shares its prices asset with the scene.</summary>
public sealed class Crate : Behaviour
{
    [Authored] private Prices? _prices = default;

    public Prices? Prices => _prices;
}
