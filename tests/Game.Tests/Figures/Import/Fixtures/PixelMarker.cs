namespace Game.Tests.Figures.Import.Fixtures;

/// <summary>Stands in for the game's pixel component.</summary>
public sealed class PixelMarker : Component
{
    public List<Material> Materials { get; } = [];
}
