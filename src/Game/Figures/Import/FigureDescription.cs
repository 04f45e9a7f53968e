using Platform.Rendering;

/// <summary>What the figure index says of one figure; <see cref="Id"/> is its image's file name without extension.</summary>
public sealed record FigureDescription(string Id, IReadOnlyList<Material> SkyMaterials, bool IsTutorial = false, int Order = 0);
