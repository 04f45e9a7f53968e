using Platform.Scenes;

/// <summary>A freshly imported figure template, handed to the game so it can add its own components.</summary>
public sealed record ImportedFigure(FigureDescription Description, SceneObject Root, IReadOnlyList<ImportedPixel> Pixels);
