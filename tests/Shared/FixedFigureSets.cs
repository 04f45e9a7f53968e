using Platform.Content;

namespace Demolition.Tests.Shared;

/// <summary>
/// Fills the scenes' figure sets with figures chosen by a test or a benchmark, registered on the
/// content in place of the catalog's own sets: "tutorial" gets the first list, "available" the second.
/// </summary>
public sealed class FixedFigureSets(IReadOnlyList<Figure> tutorial, IReadOnlyList<Figure> available) : IListReferenceImporter
{
    public string Description => "a set of figures";

    public string ExpectedName => "\"tutorial\" or \"available\"";

    public IReadOnlyList<NamedContent> Resolve(string name, ContentPlace at) => name switch
    {
        "tutorial" => [.. tutorial.Select(Named)],
        "available" => [.. available.Select(Named)],
        _ => throw at.Error($"\"{name}\" is no set of figures here, expected \"tutorial\" or \"available\"."),
    };

    /// <summary>
    /// A library of <paramref name="folder"/> whose scenes play the figures <paramref name="choose"/>
    /// makes (with the library's own catalog, so they are built as the shipped ones are); the
    /// catalog's own sets when <paramref name="choose"/> is null.
    /// </summary>
    public static ContentLibrary Open(string folder, Func<ContentLibrary, (Figure[] Tutorial, Figure[] Available)>? choose)
    {
        if (choose is null)
        {
            return DemolitionGame.OpenContent(folder);
        }
        var content = new ContentLibrary(folder);
        var catalog = new FigureCatalog(content, FigureBuilder.Decorate);
        content.Importers.AddFile(FigureCatalog.PictureKind, catalog.Pictures);
        content.Importers.AddReference(FigureCatalog.FigureKind, catalog);
        (Figure[] tutorialFigures, Figure[] availableFigures) = choose(content);
        content.Importers.AddListReference(FigureCatalog.SetKind, new FixedFigureSets(tutorialFigures, availableFigures));
        return content;
    }

    private static NamedContent Named(Figure figure) => new(figure.FigureID, figure.SceneObject);
}
