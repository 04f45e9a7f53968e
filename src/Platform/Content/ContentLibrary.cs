using System.Reflection;
using System.Text.Json;
using Platform.Audio;
using Platform.Files;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Content;

/// <summary>
/// The game's content folder: scene, template and data-asset files, sprites, sounds and figures
/// drawn as pixel art. Every file is read once; every reference to the same file gets the same
/// template root or asset instance. Bad content throws a <see cref="ContentException"/> that names
/// the file, the place in it and what was expected.
/// </summary>
public sealed class ContentLibrary
{
    public const string SceneExtension = ".scene.json";
    public const string TemplateExtension = ".template.json";
    public const string AssetExtension = ".asset.json";
    public const string FigureIndexPath = "figures/figures.json";
    public const string SoundRecipeExtension = ".sound";

    /// <summary>
    /// The most a figure's picture file may hold. The image data of 256 by 256 pixels is at most
    /// 513 KB even at 16 bits a channel and stored uncompressed; the rest is room for what editors add.
    /// </summary>
    public const int MaxPictureBytes = 2 * 1024 * 1024;

    /// <summary>The most any other content file (scene, template, asset, sprite, sound) may hold.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private readonly ContentPaths _paths;
    private readonly Action<ImportedFigure>? _figureDecorator;
    private readonly Dictionary<string, IReadOnlyList<SceneObject>> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _templatesLoading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly HashSet<string> _assetsLoading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _figures = new(StringComparer.Ordinal);
    // Added from outside the content folder, in the order they were added; they join the sets past the tutorial.
    private readonly List<FigureDescription> _ownFigures = [];
    private FigureIndex? _figureIndex;

    /// <param name="root">The content folder; every content path starts there.</param>
    /// <param name="figureDecorator">Adds the game's own components to each imported figure.</param>
    /// <param name="assemblies">Assemblies to search for component and asset types besides the loaded ones built on the engine.</param>
    public ContentLibrary(string root, Action<ImportedFigure>? figureDecorator = null, IEnumerable<Assembly>? assemblies = null)
    {
        _paths = new ContentPaths(root);
        _figureDecorator = figureDecorator;
        Types = new TypeDirectory(assemblies);
    }

    public string Root => _paths.Root;

    internal TypeDirectory Types { get; }

    /// <summary>The content paths of every scene file, in a stable order.</summary>
    public IReadOnlyList<string> SceneFiles => FilesEndingWith(SceneExtension);

    /// <summary>A scene's name: its file name without the extension.</summary>
    public static string SceneNameOf(string contentPath)
    {
        string name = contentPath[(contentPath.LastIndexOf('/') + 1)..];
        return name.EndsWith(SceneExtension, StringComparison.Ordinal) ? name[..^SceneExtension.Length] : name;
    }

    /// <summary>Loads every scene file and registers it by name; the catalog then builds scenes from the loaded trees.</summary>
    public void RegisterScenes(SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        IReadOnlyList<string> files = SceneFiles;
        CheckSceneNames(files);
        foreach (string file in files)
        {
            IReadOnlyList<SceneObject> roots = LoadScene(file);
            catalog.Register(SceneNameOf(file), () => roots);
        }
    }

    private static void CheckSceneNames(IReadOnlyList<string> files)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in files)
        {
            string name = SceneNameOf(file);
            if (!seen.TryAdd(name, file))
            {
                throw new ContentException(file, "file", $"the scene name \"{name}\" is taken by \"{seen[name]}\"; scene file names must differ.");
            }
        }
    }

    public void RegisterScenes(Engine engine) => RegisterScenes(engine.Scenes);

    /// <summary>
    /// Loads every scene, template and asset file and every figure of the index. Returns each
    /// distinct error found, empty when all content is sound.
    /// </summary>
    public IReadOnlyList<ContentException> LoadAll()
    {
        var errors = new List<ContentException>();
        var messages = new HashSet<string>(StringComparer.Ordinal);
        void Try(Action load)
        {
            try
            {
                load();
            }
            catch (ContentException e)
            {
                if (messages.Add(e.Message))
                {
                    errors.Add(e);
                }
            }
        }
        IReadOnlyList<string> scenes = SceneFiles;
        Try(() => CheckSceneNames(scenes));
        foreach (string file in scenes)
        {
            Try(() => LoadScene(file));
        }
        foreach (string file in FilesEndingWith(TemplateExtension))
        {
            Try(() => LoadTemplate(file));
        }
        foreach (string file in FilesEndingWith(AssetExtension))
        {
            Try(() => LoadAsset(file));
        }
        Try(() =>
        {
            FigureIndex? index = Index(FigureIndexPath, "file", optional: true);
            if (index is null)
            {
                return;
            }
            foreach (FigureDescription figure in index.Figures)
            {
                Try(() => LoadFigure(figure.Id));
            }
            string folder = FigureIndexPath[..FigureIndexPath.LastIndexOf('/')];
            foreach (string image in FilesEndingWith(".png").Where(f => f.StartsWith(folder + "/", StringComparison.Ordinal)))
            {
                string id = Path.GetFileNameWithoutExtension(image);
                if (image.LastIndexOf('/') == folder.Length && index.Find(id) is null)
                {
                    Try(() => throw new ContentException(image, "file", $"has no entry \"{id}\" in \"{FigureIndexPath}\", so it is no figure."));
                }
            }
        });
        return errors;
    }

    public IReadOnlyList<SceneObject> LoadScene(string path)
    {
        string normal = Resolve(path, path, "file", SceneExtension, out string full);
        if (_scenes.TryGetValue(normal, out IReadOnlyList<SceneObject>? roots))
        {
            return roots;
        }
        using JsonDocument doc = Read(normal, full);
        roots = new ObjectTreeReader(this, normal).ReadScene(doc.RootElement);
        _scenes.Add(normal, roots);
        return roots;
    }

    public SceneObject LoadTemplate(string path) => TemplateFor(path, path, "file");

    public object LoadAsset(string path) => AssetFor(path, path, "file");

    public T LoadAsset<T>(string path) where T : class =>
        LoadAsset(path) as T ?? throw new ContentException(path, "type", $"expected a {typeof(T).Name} asset.");

    public Sprite LoadSprite(string path) => SpriteFor(path, path, "file");

    public AudioClip LoadSound(string path) => SoundFor(path, path, "file");

    /// <summary>The figures of the index, tutorial figures first, each group in its order.</summary>
    public IReadOnlyList<FigureDescription> Figures => Index(FigureIndexPath, "file", optional: false)!.Figures;

    /// <summary>The template of the figure with this id (its image's file name without extension).</summary>
    public SceneObject LoadFigure(string id) => FigureFor(id, FigureIndexPath, "figures");

    /// <summary>
    /// Builds a figure from an image made in code, with the index's pixel size (when there is an
    /// index) and this library's figure decorator, exactly as figures from files are built.
    /// </summary>
    public SceneObject BuildFigure(RgbaImage image, FigureDescription description)
    {
        float pixelSize = Index(FigureIndexPath, "file", optional: true)?.PixelSize ?? FigureIndex.DefaultPixelSize;
        return new FigureImporter(pixelSize).Import(image, description, _figureDecorator);
    }

    internal SceneObject TemplateFor(string path, string file, string place)
    {
        string normal = Resolve(path, file, place, TemplateExtension, out string full);
        if (_templates.TryGetValue(normal, out SceneObject? root))
        {
            return root;
        }
        using JsonDocument doc = Read(normal, full);
        _templatesLoading.Add(normal);
        try
        {
            return new ObjectTreeReader(this, normal).ReadTemplate(doc.RootElement, built => _templates.Add(normal, built));
        }
        catch
        {
            _templates.Remove(normal);
            throw;
        }
        finally
        {
            _templatesLoading.Remove(normal);
        }
    }

    /// <summary>A template to copy into another file; it must be complete, so a template cannot hold a copy of itself.</summary>
    internal SceneObject TemplateForInstance(string path, string file, string place)
    {
        if (ContentPaths.TryNormalize(path, out string normal, out _) && _templatesLoading.Contains(normal))
        {
            throw new ContentException(file, place, $"\"{normal}\" is still being read: a template cannot contain a copy of itself.");
        }
        return TemplateFor(path, file, place);
    }

    internal object AssetFor(string path, string file, string place)
    {
        string normal = Resolve(path, file, place, AssetExtension, out string full);
        if (_assets.TryGetValue(normal, out object? asset))
        {
            return asset;
        }
        if (_assetsLoading.Contains(normal))
        {
            throw new ContentException(file, place, $"\"{normal}\" refers back to itself before it could be made.");
        }
        using JsonDocument doc = Read(normal, full);
        _assetsLoading.Add(normal);
        try
        {
            return new AssetReader(this, normal).Read(doc.RootElement, made => _assets.Add(normal, made));
        }
        catch
        {
            _assets.Remove(normal);
            throw;
        }
        finally
        {
            _assetsLoading.Remove(normal);
        }
    }

    internal Sprite SpriteFor(string path, string file, string place)
    {
        string normal = Resolve(path, file, place, ".png", out string full);
        if (!_sprites.TryGetValue(normal, out Sprite? sprite))
        {
            RgbaImage image = Decode(normal, full);
            sprite = new Sprite(Path.GetFileNameWithoutExtension(normal), image.Width, image.Height, image.Rgba);
            _sprites.Add(normal, sprite);
        }
        return sprite;
    }

    internal AudioClip SoundFor(string path, string file, string place)
    {
        string extension = path.EndsWith(".ogg", StringComparison.Ordinal) ? ".ogg"
            : path.EndsWith(SoundRecipeExtension, StringComparison.Ordinal) ? SoundRecipeExtension : ".wav";
        string normal = Resolve(path, file, place, extension, out string full);
        if (!_sounds.TryGetValue(normal, out AudioClip? clip) && extension == SoundRecipeExtension)
        {
            // A recipe is text: the game ships its effects without binary files.
            string text = System.Text.Encoding.UTF8.GetString(ReadBytes(normal, full));
            clip = SoundRecipe.Parse(text, normal).Build(Path.GetFileNameWithoutExtension(normal));
            _sounds.Add(normal, clip);
        }
        else if (clip is null)
        {
            float length = SoundFiles.Length(ReadBytes(normal, full), extension, out string problem)
                ?? throw new ContentException(normal, "file", problem);
            clip = new AudioClip(Path.GetFileNameWithoutExtension(normal), full, length);
            _sounds.Add(normal, clip);
        }
        return clip;
    }

    /// <summary>
    /// Adds a picture from outside the content folder (a player's own) as a figure of the
    /// "available" and "all" sets, built by the same importer and decorator as the shipped ones and
    /// given their skies. Call it before loading the scenes that list those sets. The figure's id is
    /// the file's name without ".png". A file that is no regular file (a pipe, a device, links
    /// followed), holds more than <see cref="MaxPictureBytes"/>, is no PNG, is larger than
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
        FigureIndex? index = Index(FigureIndexPath, "file", optional: true);
        if (index?.Find(id) is not null)
        {
            id += " (own)"; // a shipped figure's name: both are kept
        }
        if (_figures.ContainsKey(id))
        {
            throw new ContentException(path, "file", $"is named as a figure added before (\"{id}\"), expected another file name.");
        }
        RgbaImage image = DecodeFigure(path, ReadBytes(path, path, MaxPictureBytes));
        List<Material> skies = index is null ? [] : [.. index.Figures.SelectMany(f => f.SkyMaterials).Distinct()];
        var description = new FigureDescription(id, skies);
        SceneObject root = new FigureImporter(index?.PixelSize ?? FigureIndex.DefaultPixelSize).Import(image, description, _figureDecorator, path);
        _figures.Add(id, root);
        _ownFigures.Add(description);
        return description;
    }

    internal SceneObject FigureFor(string id, string file, string place)
    {
        if (_figures.TryGetValue(id, out SceneObject? root))
        {
            return root;
        }
        FigureIndex index = Index(file, place, optional: false)!;
        FigureDescription description = index.Find(id)
            ?? throw new ContentException(file, place, $"there is no figure \"{id}\" in \"{FigureIndexPath}\"; known figures: {string.Join(", ", index.Figures.Select(f => f.Id))}.");
        string image = index.ImagePathOf(id);
        string normal = Resolve(image, FigureIndexPath, ContentJson.Join("figures", id), ".png", out string full);
        root = new FigureImporter(index.PixelSize).Import(DecodeFigure(normal, ReadBytes(normal, full, MaxPictureBytes)), description, _figureDecorator, normal);
        _figures.Add(id, root);
        return root;
    }

    /// <summary>The figures of one group of the index ("tutorial", "available" or "all"), in order.</summary>
    internal IReadOnlyList<(string Id, SceneObject Root)> FigureSetFor(string which, string file, string place)
    {
        FigureIndex index = Index(file, place, optional: false)!;
        IEnumerable<FigureDescription> chosen = which switch
        {
            "tutorial" => index.Figures.Where(f => f.IsTutorial),
            "available" => index.Figures.Where(f => !f.IsTutorial),
            "all" => index.Figures,
            _ => throw new ContentException(file, place, $"\"{which}\" is no set of figures, expected \"tutorial\", \"available\" or \"all\"."),
        };
        if (which != "tutorial")
        {
            chosen = chosen.Concat(_ownFigures);
        }
        return [.. chosen.Select(f => (f.Id, FigureFor(f.Id, file, place)))];
    }

    private FigureIndex? Index(string file, string place, bool optional)
    {
        if (_figureIndex is not null)
        {
            return _figureIndex;
        }
        const string normal = FigureIndexPath;
        if (!_paths.TryResolve(normal, out string full, out string problem))
        {
            return optional && !File.Exists(Path.Combine(Root, normal)) && !Directory.Exists(Path.Combine(Root, normal))
                ? null
                : throw new ContentException(file, place, $"figures are listed in \"{FigureIndexPath}\", but {problem}");
        }
        using JsonDocument doc = Read(normal, full);
        _figureIndex = FigureIndex.Read(doc.RootElement, new ValueReader(this, normal, null), normal);
        return _figureIndex;
    }

    /// <summary>Checks a content path named at <paramref name="place"/> of <paramref name="file"/> and finds its file.</summary>
    private string Resolve(string path, string file, string place, string extension, out string full)
    {
        if (!ContentPaths.TryNormalize(path, out string normal, out string problem) || !_paths.TryResolve(normal, out full, out problem))
        {
            throw new ContentException(file, place, problem);
        }
        if (!normal.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
        {
            throw new ContentException(file, place, $"\"{normal}\" is not a {extension} file, expected one here.");
        }
        return normal;
    }

    private static JsonDocument Read(string normal, string full) => ContentJson.Parse(normal, ReadBytes(normal, full));

    /// <summary>A file's bytes: only a regular file (links followed), and no more than <paramref name="limit"/> bytes of it.</summary>
    private static byte[] ReadBytes(string normal, string full, int limit = MaxFileBytes)
    {
        try
        {
            return BoundedFile.ReadAll(full, limit);
        }
        catch (UnusableFileException e) when (e.TooLarge)
        {
            throw new ContentException(normal, "file", limit == MaxPictureBytes
                ? $"{e.Problem}, more than any picture of at most {FigureImporter.MaxSide} by {FigureImporter.MaxSide} pixels needs."
                : $"{e.Problem}, more than a content file may hold.");
        }
        catch (UnusableFileException e)
        {
            throw new ContentException(normal, "file", $"{e.Problem}; only regular files are read.");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the system says (no permission, a vanished disk, a name it cannot take) is one line naming the file.
            throw new ContentException(normal, "file", $"cannot be read: {e.Message}");
        }
    }

    /// <summary>A figure's picture: a PNG of at most <see cref="FigureImporter.MaxSide"/> on a side, refused by its header before decoding.</summary>
    private static RgbaImage DecodeFigure(string normal, byte[] bytes)
    {
        if (PngHeader.SizeOf(bytes) is not (int width, int height))
        {
            throw new ContentException(normal, "file", "is not a PNG picture (its first bytes are not a PNG signature and header).");
        }
        if (width > FigureImporter.MaxSide || height > FigureImporter.MaxSide)
        {
            throw new ContentException(normal, "image", $"is {width} by {height} pixels, expected at most {FigureImporter.MaxSide} by {FigureImporter.MaxSide}.");
        }
        return Decode(normal, bytes);
    }

    private static RgbaImage Decode(string normal, string full) => Decode(normal, ReadBytes(normal, full));

    private static RgbaImage Decode(string normal, byte[] bytes)
    {
        try
        {
            return RgbaImage.Decode(bytes);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ContentException(normal, "file", $"is not a readable PNG image: {e.Message.TrimEnd('.')}.");
        }
    }

    private List<string> FilesEndingWith(string suffix)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseSensitive };
        return [.. Directory.EnumerateFiles(Root, "*" + suffix, options)
            .Select(_paths.ContentPathOf)
            .Order(StringComparer.Ordinal)];
    }
}
