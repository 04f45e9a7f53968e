/*
 * Checks adding a player's own PNG files to the figures that ship with the game, one at a time
 * through AddOwnFigure or a folder at a time through OwnFigureFolder.AddTo. WithShippedHeart
 * prepares the shipped content first, and the pictures to add are written under the separate
 * Outside path. A single bad file raises an exception, while in a folder it becomes a warning and
 * the rest are still added.
 */
using Game.Tests.Support;
using Platform.Content;
using Platform.Files;
using Platform.Logging;
using Platform.Rendering;
using Platform.Scenes;

namespace Game.Tests.Figures.Import;

public sealed class OwnFigureTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case works in its own
    /// folder, released by Dispose.
    /// </summary>
    private readonly FigureFolder _content = new();

    public void Dispose() => _content.Dispose();

    private static readonly ContentPlace Test = new("test", "figures");

    /// <summary>
    /// The files must be written before Library is called. The one shipped figure is named "heart"
    /// so that an own heart.png collides with it, and its sky is the one that own figures are
    /// expected to receive.
    /// </summary>
    private (ContentLibrary Content, FigureCatalog Figures) WithShippedHeart()
    {
        _content.Write("skies/pink.asset.json", """{ "type": "Material", "fields": { "Color": "#FF88AA" } }""")
            .Write(FigureCatalog.IndexPath, """{ "figures": { "heart": { "sky": [ { "asset": "skies/pink.asset.json" } ] } } }""")
            .WritePng("figures/heart.png", RgbaImage.Filled(2, 2, 200, 0, 0));
        return _content.Library();
    }

    private string Outside(string name, byte[] bytes)
    {
        string path = Path.Combine(_content.Outside, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void A_picture_joins_the_available_set_with_the_shipped_skies_and_a_shipped_name_is_kept_apart()
    {
        (ContentLibrary content, FigureCatalog figures) = WithShippedHeart();
        FigureDescription mine = figures.AddOwnFigure(Outside("mine.png", PngFile.Encode(RgbaImage.Filled(3, 4, 0, 90, 200))));
        FigureDescription heart = figures.AddOwnFigure(Outside("heart.png", PngFile.Encode(RgbaImage.Filled(1, 1, 9, 9, 9))));

        Assert.Equal("mine", mine.Id);
        Assert.Equal("heart (own)", heart.Id);
        Assert.Same(content.LoadAsset<Material>("skies/pink.asset.json"), Assert.Single(mine.SkyMaterials));
        IReadOnlyList<NamedContent> available = figures.SetFor("available", Test);
        // Shipped figures come first, then own ones in the order they were added.
        Assert.Equal(["heart", "mine", "heart (own)"], available.Select(f => f.Name));
        // The 3 by 4 picture is fully opaque, so it yields 12 pixel objects.
        Assert.Equal(12, ((SceneObject)available[1].Value).Transform.ChildCount);
        Assert.DoesNotContain(figures.SetFor("tutorial", Test), f => f.Name == "mine");
    }

    /// <summary>
    /// Each file breaks one rule. photo.jpg holds valid PNG data, so only its extension is at
    /// fault; cut.png keeps 40 bytes, enough for the 8-byte signature and the 25-byte header chunk,
    /// so it fails later than text.png does.
    /// </summary>
    public static TheoryData<string, byte[], string> Unusable => new()
    {
        { "photo.jpg", PngFile.Encode(RgbaImage.Filled(2, 2, 1, 2, 3)), "is not a .png file" },
        { "text.png", "hello"u8.ToArray(), "is not a PNG picture" },
        { "cut.png", PngFile.Encode(RgbaImage.Filled(4, 4, 1, 2, 3))[..40], "is not a readable PNG image" },
        { "wide.png", PngFile.Encode(RgbaImage.Filled(257, 1, 1, 2, 3)), "is 257 by 1 pixels, expected at most 256 by 256" },
        { "clear.png", PngFile.Encode(RgbaImage.Filled(5, 5, 1, 2, 3, a: 10)), "has no opaque pixel" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_file_is_refused_naming_it_and_the_folder_warns_once_and_goes_on(string name, byte[] bytes, string problem)
    {
        (_, FigureCatalog figures) = WithShippedHeart();
        string folder = Directory.CreateDirectory(Path.Combine(_content.Outside, "figures")).FullName;
        string bad = Path.Combine(folder, name);
        File.WriteAllBytes(bad, bytes);
        // The name sorts after all the bad ones, so when files are read in name order this one is
        // reached only if loading goes on after the failure.
        File.WriteAllBytes(Path.Combine(folder, "zz-good.png"), PngFile.Encode(RgbaImage.Filled(2, 2, 5, 5, 5)));
        var sink = new RecordingLogSink();

        var refused = Assert.Throws<ContentException>(() => figures.AddOwnFigure(bad));
        Assert.Equal(bad, refused.File);
        Assert.Contains(problem, refused.Problem);

        // The result counts the figures added, here just the good one.
        Assert.Equal(1, OwnFigureFolder.AddTo(figures, folder, new Logger(sink)));
        string warning = Assert.Single(sink.Messages(LogLevel.Warning));
        Assert.Contains(bad, warning);
        // The bad file was tried twice, directly and through the folder, and must leave no entry
        // behind.
        Assert.Equal(["heart", "zz-good"], figures.SetFor("available", Test).Select(f => f.Name));
    }
}
