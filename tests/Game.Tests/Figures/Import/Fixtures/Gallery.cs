using Platform.Hosting;
using Platform.Scenes;

namespace Game.Tests.Figures.Import.Fixtures;

/// <summary>A test component holding figure templates, as a game manager does.</summary>
public sealed class Gallery : Behaviour
{
    [Authored] private List<FigureMarker> _tutorial = [];
    [Authored] private List<FigureMarker> _available = [];
    [Authored] private FigureMarker? _favourite = default;

    public List<FigureMarker> Tutorial => _tutorial;
    public List<FigureMarker> Available => _available;
    public FigureMarker? Favourite => _favourite;
}
