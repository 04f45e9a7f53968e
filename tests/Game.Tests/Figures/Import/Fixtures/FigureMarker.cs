using Platform.Hosting;
using Platform.Rendering;

namespace Game.Tests.Figures.Import.Fixtures;

/// <summary>Stands in for the game's figure component: the decorator fills its pixel list.</summary>
public sealed class FigureMarker : Behaviour
{
    public string Id { get; set; } = string.Empty;

    public List<PixelMarker> Pixels { get; } = [];

    public List<Material> Sky { get; } = [];
}
