using Demolition.Bench;
using Platform.Content;

namespace Bench.Tests.Levels;

/// <summary>The benchmark's level start: every scenario begins with the whole figure standing, its bodies stepped.</summary>
public sealed class LevelLoadTests
{
    private static readonly ContentLibrary s_library = DemolitionGame.OpenContent(RepositoryPath.Find("src/Game/content"));

    [Theory]
    [InlineData(1_000)]
    // More than a frame's part: the figure stands complete only after several frames.
    [InlineData(FigureSpawner.PixelsPerFrame * 3 + 1)]
    public void Load_returns_once_the_whole_figure_stands(int pixels)
    {
        var bench = new SizeBench(s_library, pixels, rawAtDefaults: false);
        using var run = new GameRun(bench.Roots);

        run.Load();

        Assert.True(run.Figure.IsAssembled);
        Assert.Equal(pixels, run.Figure.Pixels.Count);
    }
}
