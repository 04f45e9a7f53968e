/*
 * Ends games in unusual ways and checks the exit status, the error lines and the files left
 * behind. The signal tests start a RunningGame, wait for its first level so that there is a run to
 * save, and then send the signal, which also yields the status and errors. The disk tests use
 * /dev/full, a Linux device on which every write fails for lack of space, and start the game
 * through GameRun.
 */
using System.Text.Json;
using Game.Tests.Support;

namespace Game.Tests.App;

/// <summary>A run ended by a signal, or on a disk that fails, still ends as a normal end does: what it keeps is saved, in one line when it cannot be.</summary>
public sealed class EndOfRunTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("demolition-end-").FullName;

    /// <summary>
    /// The convention is 128 plus the signal's number: SIGTERM is 15, giving 143, and SIGINT is 2,
    /// giving 130.
    /// </summary>
    [LinuxTheory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    public void A_signal_ends_a_headless_run_as_a_normal_end_does_and_the_status_is_the_conventional_one(string signal, int expected)
    {
        string stats = Path.Combine(_data, "stats.json");
        using var game = new RunningGame(_data, "--headless", "--autoplay", "--frames", RunningGame.Endless, "--stats", stats);
        game.WaitForTheFirstLevel();

        (int status, string[] errors) = game.Signal(signal);

        Assert.True(status == expected, $"status {status}: {string.Join("\n", errors)}");
        Assert.Empty(errors);
        using JsonDocument figures = JsonDocument.Parse(File.ReadAllText(stats));
        // More than zero frames shows that the stats were written at the end with the run's
        // figures, not just created at the start.
        Assert.True(figures.RootElement.GetProperty("frames").GetInt32() > 0);
        Assert.Contains($"SIG{signal} received", File.ReadAllText(Path.Combine(_data, DemolitionGame.Descriptor.LogFileName)), StringComparison.Ordinal);
        // The preference file is whole and holds the run's progress.
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, DataFolder.PreferenceFileName)));
        // Only the presence of the value is checked, since how far the player got before the
        // signal varies.
        Assert.True(prefs.RootElement.GetProperty("values").TryGetProperty("-crncy", out _));
    }

    /// <summary>
    /// No size is passed and the folder is new, so 540 by 960 is the size the window opens with.
    /// The values can only come from the save at the end of this run.
    /// </summary>
    [LinuxFact(NeedsDisplay = true)]
    public void SIGTERM_in_a_window_keeps_the_window_size_as_closing_it_does()
    {
        using var game = new RunningGame(_data, "--mute");
        game.WaitForTheFirstLevel();

        (int status, string[] errors) = game.Signal("TERM");

        Assert.True(status == 143, $"status {status}: {string.Join("\n", errors)}");
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, DataFolder.PreferenceFileName)));
        JsonElement values = prefs.RootElement.GetProperty("values");
        Assert.Equal(540, values.GetProperty("settings.width").GetProperty("int").GetInt32());
        Assert.Equal(960, values.GetProperty("settings.height").GetProperty("int").GetInt32());
    }

    [LinuxFact]
    public void A_stats_file_that_cannot_be_written_at_the_end_is_one_line_naming_the_option()
    {
        string stats = Path.Combine(_data, "stats.json");
        using var game = new RunningGame(_data, "--headless", "--frames", RunningGame.Endless, "--stats", stats);
        game.WaitForTheFirstLevel();
        // Done only after the first level has started: the path has to be usable at the start, or
        // the game would refuse the option then, with a different status and message.
        Directory.CreateDirectory(stats); // taken by a folder while the game runs

        (int status, string[] errors) = game.Signal("TERM");

        Assert.Equal(ExitCodes.Failure, status);
        Assert.StartsWith($"demolition: --stats {stats} could not be written: ", Assert.Single(errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// The failure shows only on writing, since /dev/full opens without error. It counts as bad
    /// input, unlike a stats file lost at the end of a run, which gives the failure status.
    /// </summary>
    [LinuxTheory]
    [InlineData("--stats", true)]
    [InlineData("--screenshot", false)]
    public void A_result_file_on_a_full_disk_is_refused_before_the_first_frame_naming_the_option(string option, bool headless)
    {
        string[] mode = headless ? ["--headless"] : ["--mute"];

        (int status, string[] errors) = GameRun.Demolition([.. mode, "--frames", "3", option, "/dev/full", "--data-dir", _data, "--content-dir", ContentFolder.Path]);

        Assert.Equal(ExitCodes.BadInput, status);
        Assert.StartsWith($"demolition: {option} /dev/full cannot be written: No space left on device", Assert.Single(errors), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_data, DataFolder.AnalyticsFileName)), "a level was started");
    }

    [LinuxFact]
    public void On_a_full_disk_the_log_the_analytics_and_the_preferences_are_one_warning_each_and_the_run_plays_on()
    {
        // The links stand where the game expects its own files, so it opens them as usual and
        // fails on each write.
        File.CreateSymbolicLink(Path.Combine(_data, DemolitionGame.Descriptor.LogFileName), "/dev/full");
        File.CreateSymbolicLink(Path.Combine(_data, DataFolder.AnalyticsFileName), "/dev/full");
        string prefs = Path.Combine(_data, DataFolder.PreferenceFileName);
        // A valid file with progress in it, so that the last check can tell a kept file from one
        // emptied or begun anew.
        File.WriteAllText(prefs, "{\"version\": 1, \"values\": {\"CurrentLevel\": {\"int\": 1}}}");
        byte[] lastGood = File.ReadAllBytes(prefs);
        // A folder holds the name of the temporary file that a save is written to first, so the
        // save fails before the real file is touched.
        Directory.CreateDirectory(prefs + ".tmp"); // no save can replace the file

        (int status, string[] errors) = GameRun.Demolition("--headless", "--autoplay", "--frames", "300", "--seed", "3", "--data-dir", _data, "--content-dir", ContentFolder.Path);

        Assert.True(status == ExitCodes.Success, string.Join("\n", errors));
        // Collection requires exactly three lines in this order, so a warning repeated on each
        // failed write over the 300 frames would fail the test.
        Assert.Collection(errors,
            e => Assert.StartsWith("[warning] Could not write the log file", e, StringComparison.Ordinal),
            e => Assert.StartsWith("[warning] Could not write the analytics file", e, StringComparison.Ordinal),
            e => Assert.StartsWith("[warning] Could not save preferences", e, StringComparison.Ordinal));
        // Compared byte by byte: a save that fails must leave the last good preferences untouched.
        Assert.Equal(lastGood, File.ReadAllBytes(prefs));
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
