using Game.Tests.Support;

namespace Game.Tests.App;

/// <summary>Pictures in the data folder's figures/ join the pool; a file that cannot be used is named once and skipped.</summary>
public sealed class OwnFiguresTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("demolition-own-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Two_pictures_join_the_pool_and_a_broken_file_gives_one_warning_naming_it()
    {
        string folder = Directory.CreateDirectory(Path.Combine(_data, DemolitionGame.Descriptor.OwnFiguresFolderName!)).FullName;
        File.Copy(Path.Combine(ContentFolder.Path, "figures", "rocket.png"), Path.Combine(folder, "my-rocket.png"));
        File.Copy(Path.Combine(ContentFolder.Path, "figures", "tree.png"), Path.Combine(folder, "my-tree.png"));
        string broken = Path.Combine(folder, "broken.png");
        File.WriteAllText(broken, "not a picture");

        // The game started headless from its command line: one warning line, naming the file.
        TextWriter error = Console.Error;
        using var captured = new StringWriter();
        Console.SetError(captured);
        int status;
        try
        {
            status = Program.Main(["--headless", "--frames", "2", "--data-dir", _data, "--content-dir", ContentFolder.Path]);
        }
        finally
        {
            Console.SetError(error);
        }
        Assert.Equal(ExitCodes.Success, status);
        string line = Assert.Single(captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(broken, line);

        // The level's pool, as the game builds it from the same folder.
        var content = new ContentLibrary(ContentFolder.Path, FigureBuilder.Decorate);
        using var host = new HeadlessHost();
        Assert.Equal(2, OwnFigureFolder.AddTo(content, folder, host.Engine.Log));
        content.RegisterScenes(host.Engine);
        host.Engine.LoadSceneNow("Gameplay");
        GameManager game = host.Engine.Scene.FindComponent<GameManager>()!;
        Assert.Contains(game.AvailableFigures, f => f.FigureID == "my-rocket" && f.Pixels.Count > 100);
        Assert.Contains(game.AvailableFigures, f => f.FigureID == "my-tree");
        Assert.DoesNotContain(game.AvailableFigures, f => f.FigureID == "broken");
    }
}
