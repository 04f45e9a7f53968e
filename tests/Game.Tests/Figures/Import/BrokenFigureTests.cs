/*
 * Runs a table of faulty figure folders through the catalog and checks the ContentException each
 * one raises. For a case, Arrange writes the files, the library is opened on them, and Act makes
 * the request that must fail.
 */
using Game.Tests.Support;
using Platform.Content;
using Platform.Files;

namespace Game.Tests.Figures.Import;

/// <summary>Every kind of bad figure content is one error naming the file, the place in it and what was expected.</summary>
public sealed class BrokenFigureTests
{
    /// <summary>
    /// File and Place are compared exactly, while Problem only has to occur somewhere in the
    /// exception's text.
    /// </summary>
    private sealed record Case(Action<FigureFolder> Arrange, Action<FigureCatalog> Act, string File, string Place, string Problem);

    /// <summary>
    /// The theory receives only the key and looks the case up here. The images sit just on the
    /// wrong side of a rule: alpha 100 is below half, and a width of 257 is one over the limit.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["figure without an opaque pixel"] = FigureCase("ghost", RgbaImage.Filled(3, 3, 255, 0, 0, 100), "figures/ghost.png", "image", "no opaque pixel"),
        ["figure too large"] = FigureCase("giant", RgbaImage.Filled(257, 2, 255, 0, 0), "figures/giant.png", "image", "at most 256 by 256"),
        ["figure list without a figure"] = new(f => f.Write("figures/figures.json", "{\"figures\": {}}"),
            l => _ = l.Figures, "figures/figures.json", "figures", "expected at least one figure"),
        ["figure without its image"] = FigureCase("lost", null, "figures/figures.json", "figures.lost", "does not exist"),
    };

    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Bad_figure_content_names_the_file_and_the_place(string name)
    {
        Case c = Cases[name];
        using var folder = new FigureFolder();
        c.Arrange(folder);
        (_, FigureCatalog figures) = folder.Library();

        ContentException e = Assert.Throws<ContentException>(() => c.Act(figures));

        Assert.Equal(c.File, e.File);
        Assert.Equal(c.Place, e.Place);
        Assert.Contains(c.Problem, e.Problem, StringComparison.Ordinal);
        Assert.StartsWith($"{c.File}: {c.Place}: ", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes an index holding just this id and, if there is an image, its PNG. With a null image
    /// the index names a figure whose picture is absent, so the error points at the entry in
    /// figures.json rather than at a PNG.
    /// </summary>
    private static Case FigureCase(string id, RgbaImage? image, string file, string place, string problem) => new(
        f =>
        {
            f.Write("figures/figures.json", "{\"figures\": {\"" + id + "\": {}}}");
            if (image is not null)
            {
                f.WritePng($"figures/{id}.png", image);
            }
        },
        l => l.LoadFigure(id), file, place, problem);
}
