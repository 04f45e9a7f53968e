/*
 * Runs the whole game headless through Program.Main and judges it by what it leaves in its data
 * folder: preferences, analytics, log and stats. The test framework makes a new instance for each
 * test, so each starts with an empty temporary folder, which Dispose deletes. Fixed seeds are
 * passed where the outcome of play is checked.
 */
using System.Text.Json;
using Game.Tests.Support;

namespace Game.Tests.App;

public sealed class AutoplayTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("demolition-autoplay-").FullName;

    [Fact]
    public void The_built_in_player_wins_three_levels_headless_and_the_progress_and_analytics_say_so()
    {
        // No frame limit is given, so the run has to end by itself once the third level is won.
        int status = Program.Main(
            ["--headless", "--autoplay", "--levels", "3", "--seed", "7", "--data-dir", _data, "--content-dir", ContentFolder.Path, "--stats", Path.Combine(_data, "stats.json")]);

        Assert.Equal(ExitCodes.Success, status);
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, DataFolder.PreferenceFileName)));
        // Levels count from 0: after winning 0, 1 and 2, the saved level is 3, the next one to
        // play.
        Assert.Equal(3, prefs.RootElement.GetProperty("values").GetProperty("CurrentLevel").GetProperty("int").GetInt32());
        string[] events = [.. File.ReadAllLines(Path.Combine(_data, DataFolder.AnalyticsFileName))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Select(e => $"{e.GetProperty("event").GetString()} {e.GetProperty("level").GetInt64()}")];
        // The whole list is compared, so order matters and a "level_started 3" after the last win
        // would fail the test.
        Assert.Equal(["level_started 0", "level_completed 0", "level_started 1", "level_completed 1", "level_started 2", "level_completed 2"], events);
        using JsonDocument stats = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "stats.json")));
        Assert.Equal(3, stats.RootElement.GetProperty("levels_won").GetInt32());
        // Every level is a scene of its own, whose first frames are watched.
        Assert.True(stats.RootElement.GetProperty("level_start_frame_ms_max").GetDouble() > 0);
    }

    [Fact]
    public void The_novice_wins_the_first_level_more_slowly_than_the_expert_and_the_stats_give_each_ones_seconds()
    {
        // Plays one level with the given player options and returns the stats. The folder is named
        // after the options, such as "--autoplay-novice", so neither player begins with progress
        // the other saved.
        JsonElement Play(params string[] player)
        {
            string data = Directory.CreateDirectory(Path.Combine(_data, string.Join('-', player))).FullName;
            string stats = Path.Combine(data, "stats.json");
            int status = Program.Main(
                ["--headless", .. player, "--levels", "1", "--seed", "3", "--data-dir", data, "--content-dir", ContentFolder.Path, "--stats", stats]);
            Assert.Equal(ExitCodes.Success, status);
            // Clone gives an element that does not depend on the lifetime of the parsed document.
            return JsonDocument.Parse(File.ReadAllText(stats)).RootElement.Clone();
        }

        JsonElement expert = Play("--autoplay");
        JsonElement novice = Play("--autoplay", "novice");

        double expertSeconds = Assert.Single(expert.GetProperty("level_seconds").EnumerateArray()).GetDouble();
        double noviceSeconds = Assert.Single(novice.GetProperty("level_seconds").EnumerateArray()).GetDouble();
        // One range holds two rules: the expert needs at least a second, and no longer than the
        // novice.
        Assert.InRange(expertSeconds, 1, noviceSeconds);
        Assert.Equal(1, novice.GetProperty("levels_won").GetInt32());
        Assert.Equal("heart", Assert.Single(novice.GetProperty("level_figures").EnumerateArray()).GetString());
        // The three bombs of the start lie on random spawn points; the novice merges a pair only when it lies side by side.
        Assert.Single(novice.GetProperty("level_merges").EnumerateArray());
    }

    [Fact]
    public void A_broken_preference_file_is_moved_aside_and_the_game_starts_fresh()
    {
        File.WriteAllText(Path.Combine(_data, DataFolder.PreferenceFileName), "{ not json");
        // The file exists before the start, so the game meets it on its first read; 30 frames are
        // enough to end the run without a player.
        int status = Program.Main(["--headless", "--frames", "30", "--data-dir", _data, "--content-dir", ContentFolder.Path]);

        Assert.Equal(ExitCodes.Success, status);
        // The name continues after ".broken-", hence the wildcard; exactly one such file may be
        // there.
        Assert.Single(Directory.GetFiles(_data, DataFolder.PreferenceFileName + ".broken-*"));
        Assert.Contains("could not be read", File.ReadAllText(Path.Combine(_data, DemolitionGame.Descriptor.LogFileName)));
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
