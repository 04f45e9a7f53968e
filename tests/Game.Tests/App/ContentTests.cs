using Game.Tests.Support;

namespace Game.Tests.App;

public sealed class ContentTests
{
    [Fact]
    public void Every_shipped_scene_template_and_asset_loads()
    {
        var content = new ContentLibrary(ContentFolder.Path, FigureBuilder.Decorate);
        IReadOnlyList<ContentException> errors = content.LoadAll();
        Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
    }

    [Fact]
    public void The_figures_are_many_recognisable_drawings_with_skies_to_suit_them()
    {
        var content = new ContentLibrary(ContentFolder.Path, FigureBuilder.Decorate);
        IReadOnlyList<FigureDescription> figures = content.Figures;
        Assert.Equal(3, figures.Count(f => f.IsTutorial));
        Assert.True(figures.Count(f => !f.IsTutorial) >= 12);
        Assert.All(figures, f => Assert.True(f.SkyMaterials.Count >= 2, f.Id));
        foreach (FigureDescription f in figures)
        {
            Figure figure = content.LoadFigure(f.Id).GetComponent<Figure>()!;
            Assert.Equal(f.Id, figure.FigureID);
            Assert.InRange(figure.Pixels.Count, 100, 48 * 48);
        }
    }

    [Fact]
    public void The_entry_scene_opens_the_game_once_the_sdk_is_ready()
    {
        using var host = new HeadlessHost();
        new ContentLibrary(ContentFolder.Path, FigureBuilder.Decorate).RegisterScenes(host.Engine);
        host.Engine.LoadSceneNow("Entry");
        Assert.Equal("Entry", host.Engine.ActiveSceneName);
        host.Frame();
        Assert.Equal("Gameplay", host.Engine.ActiveSceneName);
        Assert.Single(host.Analytics.Events, e => e.Event == "level_started" && e.Level == 0);
    }
}
