using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;

/// <summary>
/// The root of a figure: its identity, the skies that suit it and every pixel it was built with.
/// Pixels are never removed from the list, so a destroyed pixel stays as a dead entry. A figure
/// spawned by <see cref="FigureSpawner"/> is assembled a part at a time, its list growing in image
/// order over its first frames.
/// </summary>
public sealed class Figure : Behaviour
{
    [Authored]
    private List<Material> _skyBoxMaterials = [];

    [Authored]
    public string FigureID = string.Empty;

    [Authored]
    public List<FigurePixel> Pixels = [];

    private int _startingCount;

    /// <summary>The template still being copied, and how many of its pixels are copied so far.</summary>
    private Figure? _blueprint;
    private int _copied;
    private int _partSize;

    /// <summary>A figure of at most this many parts puts its first part in place in the frame it is spawned.</summary>
    private const int StartAtOnceParts = 4;

    [NotCloned]
    private WorldBounds? _standingBounds;

    /// <summary>Whether every pixel is in place (false only in a spawned figure's first frames).</summary>
    public bool IsAssembled => _blueprint is null;

    public IReadOnlyList<Material> SkyBoxMaterials => _skyBoxMaterials;

    /// <summary>
    /// For a template: the bounds of its pixels as it stands, found once. Walking a big figure takes
    /// milliseconds, and a level that frames its figure while it is still being built asks for them.
    /// </summary>
    internal WorldBounds StandingBounds => _standingBounds ??= WorldBounds.Of(SceneObject);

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

    protected override void OnCreated()
    {
        if (_blueprint is null)
        {
            _startingCount = Pixels.Count;
        }
    }

    protected override void OnFrame()
    {
        if (_blueprint is not null)
        {
            CopyPart(_partSize);
        }
    }

    /// <summary>Puts the rest of the pixels in place at once: anything that touches the figure needs all of it.</summary>
    public void CompleteAssembly()
    {
        if (_blueprint is not null)
        {
            CopyPart(int.MaxValue);
        }
    }

    /// <summary>Used by the figure spawner: the pixels of <paramref name="template"/> are to be copied, <paramref name="partSize"/> a frame.</summary>
    internal void BeginAssembly(Figure template, int partSize)
    {
        FigureID = template.FigureID;
        _skyBoxMaterials = [.. template._skyBoxMaterials];
        Pixels = new List<FigurePixel>(template.Pixels.Count);
        _startingCount = template.Pixels.Count;
        _blueprint = template;
        _copied = 0;
        _partSize = Math.Max(1, partSize);
        // A big figure's first part waits for the next frame: the frame that spawns it also loads its
        // level, and a first part compiles the code that builds pixels and their bodies. A figure of a
        // few parts (every shipped one) starts at once, as the sessions recorded with it replay.
        if (template.Pixels.Count <= _partSize * StartAtOnceParts)
        {
            CopyPart(_partSize);
        }
    }

    private void CopyPart(int count)
    {
        Figure template = _blueprint!;
        int end = (int)Math.Min(template.Pixels.Count, (long)_copied + count);
        for (; _copied < end; _copied++)
        {
            FigurePixel source = template.Pixels[_copied];
            if (source.IsAlive())
            {
                Pixels.Add(source.CopyInto(SceneObject));
            }
        }
        if (_copied >= template.Pixels.Count)
        {
            _blueprint = null;
        }
    }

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
