/// <summary>
/// The root of a figure: its identity, the skies that suit it and every pixel it was built with.
/// Pixels are never removed from the list, so a destroyed pixel stays as a dead entry.
/// </summary>
public sealed class Figure : Component
{
    [Authored]
    private List<Material> _skyBoxMaterials = [];

    [Authored]
    public string FigureID = string.Empty;

    [Authored]
    public List<FigurePixel> Pixels = [];

    private int _startingCount;

    public IReadOnlyList<Material> SkyBoxMaterials => _skyBoxMaterials;

    /// <summary>
    /// The destroyed share, 0..1: entries that are gone or activated over the count at creation.
    /// A pixel destroyed in this frame already counts as gone, so a blast's own progress update sees it.
    /// </summary>
    public float DestroyedPixelsPercentage
    {
        get
        {
            int destroyed = 0;
            foreach (FigurePixel pixel in Pixels)
            {
                if (!pixel.IsAlive() || pixel.SceneObject.IsDestroyRequested || pixel.IsActivated)
                {
                    destroyed++;
                }
            }
            return destroyed / (float)_startingCount;
        }
    }

    protected override void OnCreated() => _startingCount = Pixels.Count;

    public void ActivateAllPixels()
    {
        foreach (FigurePixel pixel in Pixels)
        {
            if (pixel.IsAlive())
            {
                pixel.Activate();
            }
        }
    }

    /// <summary>Used by the figure builder: the skies that suit this figure.</summary>
    internal void SetSkies(IEnumerable<Material> skies) => _skyBoxMaterials = [.. skies];
}
