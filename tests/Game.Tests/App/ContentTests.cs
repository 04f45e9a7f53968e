/*
 * Checks the shipped content through the library the game itself opens: that it loads, that its
 * figures meet the limits set here, and that the entry scene leads into play. The last theory
 * turns to a copy, damages one number at a time and expects LoadAll to report just that. LoadAll
 * returns its errors as a list, so a failing test can show them together.
 */
using Game.Tests.Support;
using Platform.Files;

namespace Game.Tests.App;

public sealed class ContentTests
{
    [Fact]
    public void Every_shipped_scene_template_and_asset_loads()
    {
        var content = DemolitionGame.OpenContent(ContentFolder.Path);
        IReadOnlyList<ContentException> errors = content.LoadAll();
        Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
    }

    [Fact]
    public void The_figures_are_many_recognisable_drawings_with_skies_to_suit_them()
    {
        var content = DemolitionGame.OpenContent(ContentFolder.Path);
        FigureCatalog catalog = FigureCatalog.Of(content);
        IReadOnlyList<FigureDescription> figures = catalog.Figures;
        // The tutorial count is exact while the others have only a lower bound, so adding an
        // ordinary figure does not break the test but adding a tutorial does.
        Assert.Equal(3, figures.Count(f => f.IsTutorial));
        Assert.True(figures.Count(f => !f.IsTutorial) >= 12);
        Assert.All(figures, f => Assert.True(f.SkyMaterials.Count >= 2, f.Id));
        foreach (FigureDescription f in figures)
        {
            Figure figure = catalog.LoadFigure(f.Id).GetComponent<Figure>()!;
            // The catalog's id and the one inside the loaded figure must agree. The pixel count
            // must lie between 100 and 48 × 48 = 2304.
            Assert.Equal(f.Id, figure.FigureID);
            Assert.InRange(figure.Pixels.Count, 100, 48 * 48);
        }
    }

    [Theory]
    [InlineData(true, "Gameplay")]
    [InlineData(false, "Entry")] // no readiness report, no game: there is no time-out
    public void The_entry_scene_opens_the_game_once_the_sdk_is_ready(bool reportsReadiness, string shown)
    {
        using var host = new ScriptedHost();
        // Set before the entry scene loads, so that the scene finds the answer already decided
        // when it starts the SDK.
        host.Engine.Publisher.ReportsReadiness = reportsReadiness;
        DemolitionGame.OpenContent(ContentFolder.Path).RegisterScenes(host.Engine.Scenes);
        host.Engine.LoadSceneNow("Entry");
        Assert.Equal("Entry", host.Engine.ActiveSceneName);
        // The scene change needs frames to happen: right after loading, the active scene is still
        // Entry in both cases.
        host.Frames(30);
        Assert.Equal(shown, host.Engine.ActiveSceneName);
        // Initialisation happens in both cases; only the readiness report decides whether the
        // first level starts.
        Assert.True(host.Engine.Publisher.IsInitialized);
        Assert.Equal(reportsReadiness ? 1 : 0, host.Analytics.Events.Count(e => e.Event == "level_started" && e.Level == 0));
    }

    /// <summary>
    /// Each case is a file, a regular expression for the value, its replacement, and the field and
    /// problem expected. 3e38 still fits in a float, so it has to be caught by the range and not as
    /// infinity. A _buyID of 8 is one past the last valid position, 7.
    /// </summary>
    [Theory]
    [InlineData("explosives/level-1.asset.json", "\"Radius\": [0-9.]+", "\"Radius\": -1", "Radius", "is -1, expected a reach in world units")]
    [InlineData("explosives/level-8.asset.json", "\"Force\": [0-9.]+", "\"Force\": 3e38", "Force", "is 3E+38, expected a push from 0 to 100000")]
    [InlineData("data/touch-explosion.asset.json", "\"Radius\": [0-9.]+", "\"Radius\": -0.5", "Radius", "is -0.5, expected a reach")]
    [InlineData("data/touch-explosion.asset.json", "\"Force\": [0-9.]+", "\"Force\": 3e38", "Force", "is 3E+38, expected a push")]
    [InlineData("scenes/Gameplay.scene.json", "\"_buyCost\": [0-9.]+", "\"_buyCost\": -5", "_buyCost", "is -5, expected the coins one explosive costs")]
    [InlineData("scenes/Gameplay.scene.json", "\"_winPercentage\": [0-9.]+", "\"_winPercentage\": 1.5", "_winPercentage", "is 1.5, expected the share of the figure's pixels")]
    [InlineData("scenes/Gameplay.scene.json", "\"_buyID\": [0-9]+", "\"_buyID\": 8", "_buyID", "is 8, expected the position in _availableExplosives of the level Buy gives: 0 to 7")]
    [InlineData("scenes/Gameplay.scene.json", "\"_availableExplosives\": \\[[^\\]]*\\]", "\"_availableExplosives\": []", "_availableExplosives", "is empty")]
    public void A_game_number_no_level_can_work_with_is_refused_naming_the_file_and_the_field(string file, string pattern, string replacement, string field, string problem)
    {
        // The edits go to a copy, so the shipped files that other tests read stay as they are.
        using var copy = new ContentCopy();
        copy.Edit(file, pattern, replacement);

        IReadOnlyList<ContentException> errors = DemolitionGame.OpenContent(copy.Path).LoadAll();

        // One fault gives one error: with _availableExplosives empty, _buyID has no valid position
        // either, yet only the empty list may be reported.
        ContentException e = Assert.Single(errors);
        Assert.Equal(file, e.File);
        Assert.EndsWith(field, e.Place, StringComparison.Ordinal);
        Assert.StartsWith(problem, e.Problem, StringComparison.Ordinal);
    }
}
