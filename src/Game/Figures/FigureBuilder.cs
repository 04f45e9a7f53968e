using Platform.Scenes;

/// <summary>
/// Turns imported pixel art into a game figure: every figure is scaled to the same height, so a
/// small drawing and a large one fill the stage alike, and stands on its bottom row; the figure
/// and pixel components are added and the pixel list filled in image order.
/// </summary>
public static class FigureBuilder
{
    /// <summary>The height of every figure in world units.</summary>
    public const float FigureHeight = 9f;

    /// <summary>The widest a figure may be; wide drawings are scaled down to fit.</summary>
    public const float MaxFigureWidth = 9.5f;

    public static void Decorate(ImportedFigure imported)
    {
        int minY = int.MaxValue, maxY = int.MinValue, minX = int.MaxValue, maxX = int.MinValue;
        foreach (ImportedPixel p in imported.Pixels)
        {
            minY = Math.Min(minY, p.Y);
            maxY = Math.Max(maxY, p.Y);
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X);
        }
        int rows = maxY - minY + 1;
        int columns = maxX - minX + 1;
        float size = MathF.Min(FigureHeight / rows, MaxFigureWidth / columns);
        float centreX = (minX + maxX) * 0.5f;

        var figure = imported.Root.AddComponent<Figure>();
        figure.FigureID = imported.Description.Id;
        figure.SetSkies(imported.Description.SkyMaterials);
        foreach (ImportedPixel p in imported.Pixels)
        {
            Transform t = p.Object.Transform;
            // Bottom row's centre half a pixel above the root, so the figure stands on the floor.
            t.LocalPosition = new Vector3((p.X - centreX) * size, (maxY - p.Y + 0.5f) * size, 0f);
            t.LocalScale = new Vector3(size);
            var pixel = p.Object.AddComponent<FigurePixel>();
            pixel.Assemble(p.Rigidbody, p.Materials, p.Renderer);
            figure.Pixels.Add(pixel);
        }
        // Found while the content loads, not in the first frame of the level that plays it.
        _ = figure.StandingBounds;
    }
}
