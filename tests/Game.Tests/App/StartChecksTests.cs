/*
 * Runs the game with something wrong at the start and checks the exit status and the exact shape
 * of standard error. The faults cover result paths that cannot be written, missing or invalid
 * content, a player factory that throws, and no display. Bad input and failures while running have
 * different statuses, and for content errors and exceptions the log in the data folder is read as
 * well. Content is spoiled only in a ContentCopy, so the shared folder stays as it was.
 */
using Game.Tests.Support;

namespace Game.Tests.App;

/// <summary>What would spoil a run is found before its first frame: one line on standard error, the details in the log.</summary>
public sealed class StartChecksTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("demolition-start-").FullName;

    [Theory]
    [InlineData("--stats", "under-a-file/stats.json", true)]
    [InlineData("--stats", "", true)]
    [InlineData("--screenshot", "under-a-file/last.png", false)]
    public void A_result_file_that_cannot_be_written_stops_the_run_before_it_starts(string option, string relative, bool headless)
    {
        // A plain file stands where the path needs a folder, so nothing can be created beneath it.
        File.WriteAllText(Path.Combine(_data, "under-a-file"), "a file, not a folder");
        // An empty relative path leaves the data folder itself, so the option then names an
        // existing folder where a file is wanted.
        string path = Path.Combine(_data, relative).TrimEnd('/');
        string[] mode = headless ? ["--headless"] : ["--mute"];

        (int status, string[] errors) = GameRun.Demolition([.. mode, "--frames", "3", option, path, "--data-dir", _data, "--content-dir", ContentFolder.Path]);

        Assert.Equal(ExitCodes.BadInput, status);
        Assert.StartsWith($"demolition: {option} {path} cannot be written: ", Assert.Single(errors), StringComparison.Ordinal);
        // The analytics file serves as the sign of a started level, so its absence shows that the
        // run stopped earlier.
        Assert.False(File.Exists(Path.Combine(_data, DataFolder.AnalyticsFileName)), "a level was started");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_content_folder_without_the_entry_scene_is_bad_content_naming_the_file(bool empty)
    {
        using var content = new ContentCopy();
        // An empty folder and a full one lacking only this scene must both give the same single
        // line. In the empty case the other missing files must not add lines.
        if (empty)
        {
            Directory.Delete(content.Path, recursive: true);
            Directory.CreateDirectory(content.Path);
        }
        else
        {
            content.Delete("scenes/Entry.scene.json");
        }

        (int status, string[] errors) = GameRun.Demolition("--headless", "--frames", "3", "--data-dir", _data, "--content-dir", content.Path);

        Assert.Equal(ExitCodes.BadInput, status);
        Assert.StartsWith("demolition: scenes/Entry.scene.json: file: is missing", Assert.Single(errors), StringComparison.Ordinal);
    }

    [Fact]
    public void Each_content_error_is_one_line_on_standard_error_and_in_the_log()
    {
        using var content = new ContentCopy();
        // Each pattern matches whatever number the file holds, so tuning the content does not
        // break the test. Two files are spoiled to show that checking goes on after the first
        // error.
        content.Edit("explosives/level-2.asset.json", "\"Radius\": [0-9.]+", "\"Radius\": -1")
            .Edit("data/touch-explosion.asset.json", "\"Delay\": [0-9.]+", "\"Delay\": 1000");

        (int status, string[] errors) = GameRun.Demolition("--headless", "--frames", "3", "--data-dir", _data, "--content-dir", content.Path);

        Assert.Equal(ExitCodes.BadInput, status);
        Assert.Equal(2, errors.Length);
        Assert.Contains(errors, e => e.StartsWith("demolition: explosives/level-2.asset.json: Radius: is -1, expected a reach", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("demolition: data/touch-explosion.asset.json: Delay: is 1000, expected seconds between taps", StringComparison.Ordinal));
        string log = File.ReadAllText(Path.Combine(_data, DemolitionGame.Descriptor.LogFileName));
        Assert.Contains("explosives/level-2.asset.json: Radius: is -1", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failure_is_one_line_naming_the_log_which_holds_the_stack_trace()
    {
        // The with expression makes a changed copy, so the shared Descriptor keeps its own
        // factory. The run asks for --autoplay, which needs a player, and so reaches the throw.
        GameDescriptor broken = DemolitionGame.Descriptor with { CreatePlayer = (_, _) => throw new InvalidOperationException("the player fell over") };

        (int status, string[] errors) = GameRun.With(broken, "--headless", "--autoplay", "--data-dir", _data, "--content-dir", ContentFolder.Path);

        Assert.Equal(ExitCodes.Failure, status);
        string logPath = Path.Combine(_data, DemolitionGame.Descriptor.LogFileName);
        Assert.Equal($"demolition: the player fell over (details in {logPath})", Assert.Single(errors));
        // The exception's type and the "at" that opens a stack trace are looked for in the log
        // only; standard error carries just the message and the log's path.
        Assert.Matches(@"InvalidOperationException: the player fell over\s+at ", File.ReadAllText(logPath));
    }

    [Fact]
    public void Without_a_display_a_windowed_run_is_one_line_and_status_one()
    {
        // The variable is shared by the whole process. Setting it to null removes it, and the
        // finally block restores it for tests that open windows.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        (int Status, string[] Errors) run;
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            run = GameRun.Demolition("--frames", "3", "--mute", "--data-dir", _data, "--content-dir", ContentFolder.Path);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }

        Assert.Equal(ExitCodes.Failure, run.Status);
        Assert.StartsWith("demolition: No display to open a window on", Assert.Single(run.Errors), StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
