using Platform.Hosting;
using Platform.Rendering;

namespace Game.Tests.Figures.Import.Fixtures;

/// <summary>Stands in for the game's pixel component.</summary>
public sealed class PixelMarker : Behaviour
{
    public List<Material> Materials { get; } = [];
}
