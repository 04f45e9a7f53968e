using System.Text.Json;
using Platform.Content;
using Platform.Files;
using Platform.Rendering;
using Platform.Scenes;

/// <summary>
/// The figures of one content library: the index "figures/figures.json" with a PNG beside it for
/// each figure, and pictures added from outside the content folder (a player's own). It reads the
/// content's {"figure": "id"} and {"figures": "tutorial"} references; every reference to a figure
/// gets the same template, built by the importer and the game's decorator.
/// </summary>
public sealed class FigureCatalog : IReferenceImporter, ICheckedImporter
{
    public const string IndexPath = "figures/figures.json";

    /// <summary>The reference kind of one figure by id.</summary>
    public const string FigureKind = "figure";

    /// <summary>The reference kind of a set of figures, filling a list.</summary>
    public const string SetKind = "figures";

    /// <summary>The file kind of a figure's picture in the content folder.</summary>
    public const string PictureKind = "figure picture";

    private readonly ContentLibrary _content;
    private readonly Action<ImportedFigure>? _decorate;
    private readonly Dictionary<string, SceneObject> _figures = new(StringComparer.Ordinal);
    // Added from outside the content folder, in the order they were added; they join the sets past the tutorial.
    private readonly List<FigureDescription> _ownFigures = [];
    private FigureIndex? _index;

    /// <param name="decorate">Adds the game's own components to each imported figure.</param>
    public FigureCatalog(ContentLibrary content, Action<ImportedFigure>? decorate)
    {
        ArgumentNullException.ThrowIfNull(content);
        _content = content;
        _decorate = decorate;
        Pictures = new FigurePictureImporter(this);
        Sets = new FigureSets(this);
    }

    /// <summary>Reads a figure's picture of the content folder into its template.</summary>
    public IFileImporter Pictures { get; }

    /// <summary>Fills list fields with the figures of a group of the index.</summary>
    public IListReferenceImporter Sets { get; }

    /// <summary>Registers a catalog's references, its picture files and its checks on <paramref name="content"/>.</summary>
    public static FigureCatalog AddTo(ContentLibrary content, Action<ImportedFigure>? decorate)
    {
        var catalog = new FigureCatalog(content, decorate);
        content.Importers.AddFile(PictureKind, catalog.Pictures);
        content.Importers.AddReference(FigureKind, catalog);
        content.Importers.AddListReference(SetKind, catalog.Sets);
        return catalog;
    }

    /// <summary>The catalog registered on <paramref name="content"/> by <see cref="AddTo"/>.</summary>
    public static FigureCatalog Of(ContentLibrary content) =>
        content.Importers.TryGetReference(FigureKind, out IReferenceImporter importer) && importer is FigureCatalog catalog
            ? catalog
            : throw new InvalidOperationException("This content library reads no figures: register a FigureCatalog on it first.");

    /// <summary>The figures of the index, tutorial figures first, each group in its order.</summary>
    public IReadOnlyList<FigureDescription> Figures => Index(IndexPath, "file", optional: false)!.Figures;

    /// <summary>The template of the figure with this id (its image's file name without extension).</summary>
    public SceneObject LoadFigure(string id) => FigureFor(id, new ContentPlace(IndexPath, "figures"));

    /// <summary>
    /// Builds a figure from an image made in code, with the index's pixel size (when there is an
    /// index) and this catalog's decorator, exactly as figures from files are built.
    /// </summary>
    public SceneObject BuildFigure(RgbaImage image, FigureDescription description)
    {
        float pixelSize = Index(IndexPath, "file", optional: true)?.PixelSize ?? FigureIndex.DefaultPixelSize;
        return new FigureImporter(pixelSize).Import(image, description, _decorate);
    }

    /// <summary>
    /// Adds a picture from outside the content folder (a player's own) as a figure of the
    /// "available" and "all" sets, built by the same importer and decorator as the shipped ones and
    /// given their skies. Call it before loading the scenes that list those sets. The figure's id is
    /// the file's name without ".png". A file that is no regular file (a pipe, a device, links
    /// followed), holds more than <see cref="FigurePicture.MaxBytes"/>, is no PNG, is larger than
    /// <see cref="FigureImporter.MaxSide"/> on a side, has image data that inflates to more than its
    /// size needs, has no opaque pixel or whose name is that of a figure added before throws a
    /// <see cref="ContentException"/> naming the file. One named like a shipped figure is kept as "name (own)".
    /// </summary>
    public FigureDescription AddOwnFigure(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string id = Path.GetFileNameWithoutExtension(path);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ContentException(path, "file", "is not a .png file, expected a PNG picture.");
        }
        FigureIndex? index = Index(IndexPath, "file", optional: true);
        if (index?.Find(id) is not null)
        {
            id += " (own)"; // a shipped figure's name: both are kept
        }
        if (_figures.ContainsKey(id))
        {
            throw new ContentException(path, "file", $"is named as a figure added before (\"{id}\"), expected another file name.");
        }
        RgbaImage image = FigurePicture.Decode(path, FigurePicture.Read(path, path));
        List<Material> skies = index is null ? [] : [.. index.Figures.SelectMany(f => f.SkyMaterials).Distinct()];
        var description = new FigureDescription(id, skies);
        SceneObject root = new FigureImporter(index?.PixelSize ?? FigureIndex.DefaultPixelSize).Import(image, description, _decorate, path);
        _figures.Add(id, root);
        _ownFigures.Add(description);
        return description;
    }

    object IReferenceImporter.Resolve(string name, ContentPlace at) => FigureFor(name, at);

    /// <summary>Every figure of the index, and every PNG of the index's folder the index does not list.</summary>
    public void CheckAll(Action<Action> attempt)
    {
        FigureIndex? index = Index(IndexPath, "file", optional: true);
        if (index is null)
        {
            return;
        }
        foreach (FigureDescription figure in index.Figures)
        {
            attempt(() => LoadFigure(figure.Id));
        }
        string folder = IndexPath[..IndexPath.LastIndexOf('/')];
        foreach (string image in _content.FilesEndingWith(".png").Where(f => f.StartsWith(folder + "/", StringComparison.Ordinal)))
        {
            string id = Path.GetFileNameWithoutExtension(image);
            if (image.LastIndexOf('/') == folder.Length && index.Find(id) is null)
            {
                attempt(() => throw new ContentException(image, "file", $"has no entry \"{id}\" in \"{IndexPath}\", so it is no figure."));
            }
        }
    }

    /// <summary>The figures of one group of the index ("tutorial", "available" or "all"), in order.</summary>
    internal IReadOnlyList<NamedContent> SetFor(string which, ContentPlace at)
    {
        FigureIndex index = Index(at.File, at.Place, optional: false)!;
        IEnumerable<FigureDescription> chosen = which switch
        {
            "tutorial" => index.Figures.Where(f => f.IsTutorial),
            "available" => index.Figures.Where(f => !f.IsTutorial),
            "all" => index.Figures,
            _ => throw at.Error($"\"{which}\" is no set of figures, expected \"tutorial\", \"available\" or \"all\"."),
        };
        if (which != "tutorial")
        {
            chosen = chosen.Concat(_ownFigures);
        }
        return [.. chosen.Select(f => new NamedContent(f.Id, FigureFor(f.Id, at)))];
    }

    /// <summary>What the index says of the figure whose picture is at this content path.</summary>
    internal (FigureDescription Description, float PixelSize) DescriptionOfPicture(string path)
    {
        FigureIndex index = Index(IndexPath, "file", optional: false)!;
        string id = Path.GetFileNameWithoutExtension(path);
        return (index.Find(id) ?? throw new ContentException(path, "file", $"has no entry \"{id}\" in \"{IndexPath}\", so it is no figure."), index.PixelSize);
    }

    internal SceneObject BuildFromPicture(RgbaImage image, FigureDescription description, float pixelSize, string path) =>
        new FigureImporter(pixelSize).Import(image, description, _decorate, path);

    private SceneObject FigureFor(string id, ContentPlace at)
    {
        if (_figures.TryGetValue(id, out SceneObject? root))
        {
            return root;
        }
        FigureIndex index = Index(at.File, at.Place, optional: false)!;
        if (index.Find(id) is null)
        {
            throw at.Error($"there is no figure \"{id}\" in \"{IndexPath}\"; known figures: {string.Join(", ", index.Figures.Select(f => f.Id))}.");
        }
        root = (SceneObject)_content.Import(PictureKind, index.ImagePathOf(id), new ContentPlace(IndexPath, ContentJson.Join("figures", id)));
        _figures.Add(id, root);
        return root;
    }

    private FigureIndex? Index(string file, string place, bool optional)
    {
        if (_index is not null)
        {
            return _index;
        }
        if (!_content.TryLocate(IndexPath, out string problem))
        {
            return optional && !_content.Exists(IndexPath)
                ? null
                : throw new ContentException(file, place, $"figures are listed in \"{IndexPath}\", but {problem}");
        }
        using JsonDocument doc = _content.ReadJson(IndexPath, new ContentPlace(IndexPath, "file"));
        _index = FigureIndex.Read(doc.RootElement, _content.ValuesOf(IndexPath), IndexPath);
        return _index;
    }
}
