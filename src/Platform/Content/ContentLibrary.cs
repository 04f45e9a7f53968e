using System.Reflection;
using System.Text.Json;
using Platform.Audio;
using Platform.Files;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Content;

/// <summary>
/// The game's content folder: scene, template and data-asset files, sprites, sounds, and the kinds
/// of files and references a game registers in <see cref="Importers"/>. Every file is read once;
/// every reference to the same file gets the same template root or asset instance. Bad content
/// throws a <see cref="ContentException"/> that names the file, the place in it and what was expected.
/// </summary>
public sealed class ContentLibrary
{
    public const string SceneExtension = ".scene.json";
    public const string TemplateExtension = ".template.json";
    public const string AssetExtension = ".asset.json";
    public const string SoundRecipeExtension = ".sound";

    /// <summary>The most a content file (scene, template, asset, sprite, sound) may hold, unless its kind says less.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private readonly ContentPaths _paths;
    private readonly Dictionary<string, IReadOnlyList<SceneObject>> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _templatesLoading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly HashSet<string> _assetsLoading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Kind, string Path), object> _imported = [];

    /// <param name="root">The content folder; every content path starts there.</param>
    /// <param name="assemblies">Assemblies to search for component and asset types besides the loaded ones built on the engine.</param>
    public ContentLibrary(string root, IEnumerable<Assembly>? assemblies = null)
    {
        _paths = new ContentPaths(root);
        Types = new TypeDirectory(assemblies);
    }

    public string Root => _paths.Root;

    /// <summary>The game's own kinds of references and files; register them before loading what uses them.</summary>
    public ContentImporters Importers { get; } = new();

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

    /// <summary>
    /// Loads every scene, template and asset file, and whatever the registered importers check.
    /// Returns each distinct error found, empty when all content is sound.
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
        foreach (ICheckedImporter importer in Importers.Checked)
        {
            Try(() => importer.CheckAll(Try));
        }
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

    /// <summary>
    /// The thing a file of a registered kind holds, read by that kind's importer once per file: every
    /// call for the same file gets the same instance. <paramref name="at"/> is where the path was written.
    /// </summary>
    public object Import(string kind, string path, ContentPlace at)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!Importers.TryGetFile(kind, out IFileImporter importer))
        {
            throw at.Error($"no importer reads files of the kind \"{kind}\".");
        }
        string normal = Resolve(path, at.File, at.Place, importer.Extension, out string full);
        if (!_imported.TryGetValue((kind, normal), out object? made))
        {
            made = importer.Import(normal, ContentFile.ReadBytes(normal, full, importer.MaxBytes, importer.MaxBytesMeaning));
            _imported.Add((kind, normal), made);
        }
        return made;
    }

    /// <summary>Whether a content path names a usable file in the content folder; if not, <paramref name="problem"/> says why.</summary>
    public bool TryLocate(string path, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        return ContentPaths.TryNormalize(path, out string normal, out problem) && _paths.TryResolve(normal, out _, out problem);
    }

    /// <summary>Whether anything (a file, a folder, a link) is at this content path, usable or not.</summary>
    public bool Exists(string path) =>
        ContentPaths.TryNormalize(path, out string normal, out _) && (File.Exists(Path.Combine(Root, normal)) || Directory.Exists(Path.Combine(Root, normal)));

    /// <summary>Reads a JSON file of the content folder (comments and trailing commas allowed); errors name it.</summary>
    public JsonDocument ReadJson(string path, ContentPlace at)
    {
        string normal = Resolve(path, at.File, at.Place, ".json", out string full);
        return Read(normal, full);
    }

    /// <summary>The authored values of <paramref name="file"/>, read as scene and asset fields are.</summary>
    public ContentValues ValuesOf(string file) => new(new ValueReader(this, file, null));

    /// <summary>The content paths of every file whose name ends so, in a stable order.</summary>
    public IReadOnlyList<string> FilesEndingWith(string suffix)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseSensitive };
        return [.. Directory.EnumerateFiles(Root, "*" + suffix, options)
            .Select(_paths.ContentPathOf)
            .Order(StringComparer.Ordinal)];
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

    private static byte[] ReadBytes(string normal, string full) => ContentFile.ReadBytes(normal, full, MaxFileBytes);

    private static RgbaImage Decode(string normal, string full) => ContentFile.DecodePng(normal, ReadBytes(normal, full));
}
