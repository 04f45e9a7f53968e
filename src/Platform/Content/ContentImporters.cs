namespace Platform.Content;

/// <summary>
/// The kinds of references and files a game adds to the loader's own (objects, templates, assets,
/// sprites, sounds): each reference kind and each file kind is read by the importer registered for
/// it. A kind is registered once; the loader's own kinds cannot be taken.
/// </summary>
public sealed class ContentImporters
{
    /// <summary>The reference kinds the loader reads itself.</summary>
    public static IReadOnlyList<string> BuiltInReferenceKinds { get; } = ["ref", "template", "asset", "sprite", "sound"];

    private readonly Dictionary<string, IReferenceImporter> _references = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IListReferenceImporter> _lists = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IFileImporter> _files = new(StringComparer.Ordinal);
    private readonly List<string> _referenceKinds = [.. BuiltInReferenceKinds];
    private readonly List<ICheckedImporter> _checked = [];

    /// <summary>Every reference kind a file may use, the loader's own first, then the registered ones in their order.</summary>
    public IReadOnlyList<string> ReferenceKinds => _referenceKinds;

    /// <summary>{"<paramref name="kind"/>": "name"} in a field that takes one thing is resolved by <paramref name="importer"/>.</summary>
    public void AddReference(string kind, IReferenceImporter importer)
    {
        ArgumentNullException.ThrowIfNull(importer);
        ClaimReferenceKind(kind);
        _references.Add(kind, importer);
        Check(importer);
    }

    /// <summary>{"<paramref name="kind"/>": "name"} in a list field is filled by <paramref name="importer"/>.</summary>
    public void AddListReference(string kind, IListReferenceImporter importer)
    {
        ArgumentNullException.ThrowIfNull(importer);
        ClaimReferenceKind(kind);
        _lists.Add(kind, importer);
        Check(importer);
    }

    /// <summary>Files of <paramref name="kind"/>, loaded through <see cref="ContentLibrary.Import"/>, are read by <paramref name="importer"/>.</summary>
    public void AddFile(string kind, IFileImporter importer)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(importer);
        if (!_files.TryAdd(kind, importer))
        {
            throw new ArgumentException($"The file kind \"{kind}\" is registered already.", nameof(kind));
        }
        Check(importer);
    }

    public bool TryGetReference(string kind, out IReferenceImporter importer) => _references.TryGetValue(kind, out importer!);

    public bool TryGetListReference(string kind, out IListReferenceImporter importer) => _lists.TryGetValue(kind, out importer!);

    public bool TryGetFile(string kind, out IFileImporter importer) => _files.TryGetValue(kind, out importer!);

    /// <summary>The importers <see cref="ContentLibrary.LoadAll"/> checks, each once, in the order they were registered.</summary>
    internal IReadOnlyList<ICheckedImporter> Checked => _checked;

    private void ClaimReferenceKind(string kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        if (_referenceKinds.Contains(kind, StringComparer.Ordinal))
        {
            throw new ArgumentException($"The reference kind \"{kind}\" is taken already.", nameof(kind));
        }
        _referenceKinds.Add(kind);
    }

    private void Check(object importer)
    {
        if (importer is ICheckedImporter checkedImporter && !_checked.Contains(checkedImporter))
        {
            _checked.Add(checkedImporter);
        }
    }
}
