/*
 * Checks that a player's own pictures become playable figures, both from the figures folder and
 * from the --figure option. Each test first runs Program.Main in this process and looks at its
 * exit code and output, then builds the content and a scripted host itself to inspect the
 * GameManager of the loaded scene. Figures are added to the content's catalog before the Gameplay
 * scene is loaded, because the pool and the current figure are read from that scene.
 */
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
        string folder = Directory.CreateDirectory(Path.Combine(_data, DemolitionGame.OwnFiguresFolderName)).FullName;
        File.Copy(Path.Combine(ContentFolder.Path, "figures", "rocket.png"), Path.Combine(folder, "my-rocket.png"));
        File.Copy(Path.Combine(ContentFolder.Path, "figures", "tree.png"), Path.Combine(folder, "my-tree.png"));
        // The name ends in .png but the contents are plain text, so the file can only be turned
        // down when it is read as a picture.
        string broken = Path.Combine(folder, "broken.png");
        File.WriteAllText(broken, "not a picture");

        // The game started headless from its command line: one warning line, naming the file.
        TextWriter error = Console.Error;
        // Console.Error belongs to the whole process. The finally block puts the old writer back
        // even if the run throws, or later output would go to this one.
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
        var content = DemolitionGame.OpenContent(ContentFolder.Path);
        using var host = new ScriptedHost();
        // The count is of pictures that joined: two of the three files, as the broken one is left
        // out.
        Assert.Equal(2, OwnFigureFolder.AddTo(FigureCatalog.Of(content), folder, host.Engine.Log));
        content.RegisterScenes(host.Engine.Scenes);
        host.Engine.LoadSceneNow("Gameplay");
        GameManager game = host.Engine.Scene.FindComponent<GameManager>()!;
        // The figure's ID is the file name without its extension. The pixel count shows that the
        // picture was really read and not just listed.
        Assert.Contains(game.AvailableFigures, f => f.FigureID == "my-rocket" && f.Pixels.Count > 100);
        Assert.Contains(game.AvailableFigures, f => f.FigureID == "my-tree");
        Assert.DoesNotContain(game.AvailableFigures, f => f.FigureID == "broken");
    }

    [Fact]
    public void A_picture_named_on_the_command_line_is_the_next_level_once_and_a_bad_one_stops_the_start()
    {
        string picture = Path.Combine(_data, "mine.png");
        File.Copy(Path.Combine(ContentFolder.Path, "figures", "star.png"), picture);
        string stats = Path.Combine(_data, "stats.json");

        Assert.Equal(ExitCodes.Success, Program.Main(["--headless", "--frames", "2", "--figure", picture, "--data-dir", _data, "--content-dir", ContentFolder.Path, "--stats", stats]));
        var content = DemolitionGame.OpenContent(ContentFolder.Path);
        // Adds the same picture to a catalog of its own to learn how many pixels it becomes, so
        // the expected number follows from the picture and is not written into the test.
        FigureDescription mine = FigureCatalog.Of(content).AddOwnFigure(picture);
        int pixels = FigureCatalog.Of(content).LoadFigure(mine.Id).Transform.ChildCount;
        using (var figures = System.Text.Json.JsonDocument.Parse(File.ReadAllText(stats)))
        {
            // The run's own count matches only if its level was built from this picture.
            Assert.Equal(pixels, figures.RootElement.GetProperty("figure_pixels").GetInt32());
        }

        // Once: the level after it is the one the progress chooses (here the first tutorial figure).
        using var host = new ScriptedHost();
        content.RegisterScenes(host.Engine.Scenes);
        // Asked for before the first load. That load uses the request up, so the second one falls
        // back to the figure chosen by progress.
        DemolitionGame.PlayFigureNext(content, mine.Id);
        host.Engine.LoadSceneNow("Gameplay");
        Assert.Equal("mine", host.Engine.Scene.FindComponent<GameManager>()!.CurrentFigure!.FigureID);
        host.Engine.LoadSceneNow("Gameplay");
        Assert.Equal("heart", host.Engine.Scene.FindComponent<GameManager>()!.CurrentFigure!.FigureID);

        // Overwrites the picture at the same path, so the command line differs from the good one
        // only by --stats and what changes is the file's contents.
        File.WriteAllText(picture, "not a picture");
        TextWriter error = Console.Error;
        using var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            Assert.Equal(ExitCodes.BadInput, Program.Main(["--headless", "--frames", "2", "--figure", picture, "--data-dir", _data, "--content-dir", ContentFolder.Path]));
        }
        finally
        {
            Console.SetError(error);
        }
        Assert.Contains(picture, Assert.Single(captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
