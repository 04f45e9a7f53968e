using Platform.Content;

/// <summary>Fills a list field from {"figures": "tutorial"}, "available" or "all": the catalog's figures of that group.</summary>
internal sealed class FigureSets(FigureCatalog catalog) : IListReferenceImporter
{
    public string Description => "a set of figures";

    public string ExpectedName => "\"tutorial\", \"available\" or \"all\"";

    public IReadOnlyList<NamedContent> Resolve(string name, ContentPlace at) => catalog.SetFor(name, at);
}
