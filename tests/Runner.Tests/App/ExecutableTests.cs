/*
 * Runs the built game as a separate process with command-line options and judges it by its exit
 * code, its log and the files it leaves behind. GameProcess supplies the data folder and the log,
 * and Run returns the exit code with the output. The autoplay runs pass a fixed seed and a level
 * count, after which the game exits by itself. One test writes a damaged prefs.json before the
 * start, others read prefs.json, the stats or a screenshot afterwards.
 */
using System.Text.Json;
using Runner.Tests.Support;
using StbImageSharp;

namespace Runner.Tests.App;

public sealed class ExecutableTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// GameProcess and disposes it at the end.
    /// </summary>
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Headless_the_built_in_player_wins_six_levels_in_a_row_and_the_progression_keeps_count()
    {
        (int exit, string output) = _game.Run(TimeSpan.FromMinutes(1), "--headless", "--autoplay", "--levels", "6", "--seed", "7");

        // The output is passed as the message, so a failed run shows what the game printed.
        Assert.True(exit == 0, output);
        Assert.Equal(6, _game.Count("Changing state to Win"));
        Assert.Equal(0, _game.Count("Changing state to Fail"));
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_game.DataFolder, "prefs.json")));
        JsonElement values = prefs.RootElement.GetProperty("values");
        // Six wins on from level 1 leave the stored number at 7.
        Assert.Equal(7, values.GetProperty("CubeDashTAL").GetProperty("int").GetInt32());
        Assert.Equal(7, values.GetProperty("CubeDashLUL").GetProperty("int").GetInt32());
        Assert.Equal("", values.GetProperty("CubeDashLP").GetProperty("string").GetString());
    }

    /// <summary>
    /// The values cover negative and extreme integers, malformed text, floats that are not finite,
    /// and text where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("CubeDashLUL", "{\"int\": -5}")]
    [InlineData("CubeDashLUL", "{\"int\": 2147483647}")]
    [InlineData("CubeDashLP", "{\"string\": \"abc...-5...99...\"}")]
    [InlineData("CubeDash-upg-speed", "{\"int\": -2147483648}")]
    [InlineData("CubeDash-upg-speed", "{\"int\": 2147483647}")]
    [InlineData("CubeDash-crncy", "{\"float\": \"Infinity\"}")]
    [InlineData("settings.volume", "{\"float\": \"NaN\"}")]
    [InlineData("settings.volume", "{\"float\": \"loud\"}")]
    public void A_saved_value_out_of_range_or_of_the_wrong_type_is_one_warning_naming_it_and_the_level_is_won(string key, string value)
    {
        // The bad value is written next to a good CubeDashTAL of 4, which shows whether one bad
        // entry costs the player the rest. Doubled braces stand for single ones in the
        // interpolated string.
        File.WriteAllText(Path.Combine(_game.DataFolder, "prefs.json"),
            $"{{\"version\": 1, \"values\": {{\"{key}\": {value}, \"CubeDashTAL\": {{\"int\": 4}}}}}}");

        (int exit, string output) = _game.Run(TimeSpan.FromMinutes(1), "--headless", "--autoplay", "--levels", "1", "--seed", "7");

        Assert.True(exit == 0, output);
        Assert.Equal(1, _game.Count("Changing state to Win"));
        string[] warnings = [.. output.Split('\n').Where(l => l.StartsWith("[warning]", StringComparison.Ordinal))];
        // Assert.Single fails on none as well as on several, and the quotes around the key make
        // sure the warning names that exact entry.
        Assert.Contains($"\"{key}\"", Assert.Single(warnings), StringComparison.Ordinal);
        Assert.DoesNotContain("There is no scene", _game.Log, StringComparison.Ordinal);
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_game.DataFolder, "prefs.json")));
        // The good value stands beside the mended one: the player's level number went on from 4.
        Assert.Equal(5, prefs.RootElement.GetProperty("values").GetProperty("CubeDashTAL").GetProperty("int").GetInt32());
    }

    [Fact]
    public void Headless_the_novice_wins_the_first_two_levels_on_the_first_try_and_the_stats_say_how_long_each_took()
    {
        string stats = Path.Combine(_game.DataFolder, "stats.json");
        (int exit, string output) = _game.Run(TimeSpan.FromMinutes(1), "--headless", "--autoplay", "novice", "--levels", "2", "--seed", "1", "--stats", stats);

        Assert.True(exit == 0, output);
        using JsonDocument figures = JsonDocument.Parse(File.ReadAllText(stats));
        JsonElement root = figures.RootElement;
        Assert.Equal(["Level1", "Level2"], root.GetProperty("level_scenes").EnumerateArray().Select(e => e.GetString()));
        // One try for each level means that neither had to be repeated.
        Assert.Equal([1, 1], root.GetProperty("level_tries").EnumerateArray().Select(e => e.GetInt32()));
        Assert.All(root.GetProperty("level_seconds").EnumerateArray(), e => Assert.InRange(e.GetDouble(), 1, 60));
        // Assert.All passes on an empty array, so the length has to be checked as well.
        Assert.Equal(2, root.GetProperty("level_seconds").GetArrayLength());
    }

    [Fact]
    public void Help_names_the_game_and_the_shared_options()
    {
        (int exit, string output) = _game.Run(TimeSpan.FromMinutes(1), "--help");

        Assert.Equal(0, exit);
        Assert.Contains("Cube Dash", output);
        // The loop names each option by itself, so a failure tells which one is missing from the
        // help text.
        foreach (string option in new[] { "--headless", "--frames", "--autoplay", "--levels", "--seed", "--data-dir", "--reset-progress", "--screenshot", "--stats", "--width", "--height", "--fullscreen", "--mute", "--content-dir" })
        {
            Assert.Contains(option, output);
        }
        Assert.DoesNotContain("--figure", output); // the demolition game's own option
    }

    [WindowFact]
    public void In_a_window_the_built_in_player_wins_a_level_and_the_last_frame_is_saved()
    {
        string picture = Path.Combine(_game.DataFolder, "last.png");
        (int exit, string output) = _game.Run(TimeSpan.FromMinutes(3), "--autoplay", "--levels", "1", "--seed", "3", "--mute", "--width", "540", "--height", "960", "--screenshot", picture);

        Assert.True(exit == 0, output);
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(picture), ColorComponents.RedGreenBlue);
        var colours = new HashSet<int>();
        // Each pixel is three bytes, so a step of 3 * 97 reads every 97th pixel and always lands
        // on a red byte. A picture of 540 by 960 gives 5345 samples.
        for (int i = 0; i < image.Data.Length; i += 3 * 97)
        {
            // Packs the three channels into one integer, so the set counts distinct colours.
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        }
        // A blank or single-colour picture gives only one entry; more than 40 shows that a scene
        // was drawn.
        Assert.True(colours.Count > 40, $"the picture looks blank: {colours.Count} colours");
    }
}
