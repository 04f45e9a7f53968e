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

    [Theory]
    [InlineData(true, "Gameplay")]
    [InlineData(false, "Entry")] // no readiness report, no game: there is no time-out
    public void The_entry_scene_opens_the_game_once_the_sdk_is_ready(bool reportsReadiness, string shown)
    {
        using var host = new HeadlessHost();
        host.Engine.Publisher.ReportsReadiness = reportsReadiness;
        new ContentLibrary(ContentFolder.Path, FigureBuilder.Decorate).RegisterScenes(host.Engine);
        host.Engine.LoadSceneNow("Entry");
        Assert.Equal("Entry", host.Engine.ActiveSceneName);
        host.Frames(30);
        Assert.Equal(shown, host.Engine.ActiveSceneName);
        Assert.True(host.Engine.Publisher.IsInitialized);
        Assert.Equal(reportsReadiness ? 1 : 0, host.Analytics.Events.Count(e => e.Event == "level_started" && e.Level == 0));
    }
}
