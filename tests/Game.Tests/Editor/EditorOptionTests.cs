/*
 * Runs the game headless through GameRun.Demolition with different --editor arguments and judges
 * it by its exit status, its error lines and the stats JSON it writes. One theory covers starts
 * that succeed and reads the scene and cube count from that JSON; the other covers pictures that
 * stop the start. Both work in a temporary folder that Dispose deletes.
 */
using Game.Tests.Support;
using Platform.Content;

namespace Game.Tests.Editor;

/// <summary>--editor, with or without a picture, is one of the game's options: it opens the editor first, and a bad picture stops the start.</summary>
public sealed class EditorOptionTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("demolition-editor-option-").FullName;

    public void Dispose()
    {
        // The current workshop is static, so one left set would be carried into later tests after
        // its folder is gone.
        FigureWorkshop.Current = null;
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// The cubes value is a code, not a count: -1 skips the check, 0 expects an empty canvas, 1
    /// expects as many cubes as the cat picture has filled cells.
    /// </summary>
    [Theory]
    [InlineData("", "Gameplay", -1)]
    [InlineData("--editor", "Editor", 0)]
    [InlineData("--editor --mute", "Editor", 0)]
    [InlineData("--mute --editor CAT", "Editor", 1)]
    [InlineData("--editor CAT --mute", "Editor", 1)]
    public void The_run_starts_in_the_editor_with_the_named_picture_on_its_canvas(string options, string scene, int cubes)
    {
        string cat = Path.Combine(ContentFolder.Path, "figures", "cat.png");
        string stats = Path.Combine(_data, "stats.json");
        // Splitting an empty string gives one empty element, which would reach the game as an
        // extra argument, so no options become an empty array.
        string[] given = options.Length == 0 ? [] : options.Replace("CAT", cat, StringComparison.Ordinal).Split(' ');

        (int status, string[] errors) = GameRun.Demolition(["--headless", "--frames", "20", "--data-dir", _data, "--content-dir", ContentFolder.Path, "--stats", stats, .. given]);

        Assert.True(status == ExitCodes.Success, string.Join('\n', errors));
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(stats));
        Assert.Equal(scene, json.RootElement.GetProperty("scene").GetString());
        if (cubes >= 0)
        {
            int expected = cubes == 0 ? 0 : FigureCanvas.FromImage(RgbaImage.Decode(File.ReadAllBytes(cat)))!.FilledCount;
            Assert.Equal(expected, json.RootElement.GetProperty("editor_cubes").GetInt32());
        }
    }

    [Theory]
    [InlineData("EMPTY", "--editor takes no value or FILE")]
    [InlineData("TEXT", "cannot be opened in the editor")]
    [InlineData("BIG", "larger than 128 by 128")]
    public void A_picture_the_editor_cannot_open_is_one_line_and_status_two(string picture, string expected)
    {
        string text = Path.Combine(_data, "text.png"), big = Path.Combine(_data, "big.png");
        File.WriteAllText(text, "not a picture");
        // At 129 by 20 only the width is past the limit, and by a single pixel.
        File.WriteAllBytes(big, PngEncoder.Encode(RgbaImage.Filled(129, 20, 9, 99, 199)));
        string value = picture switch { "EMPTY" => string.Empty, "TEXT" => text, _ => big };

        (int status, string[] errors) = GameRun.Demolition(["--headless", "--frames", "2", "--data-dir", _data, "--content-dir", ContentFolder.Path, "--editor", value]);

        Assert.Equal(ExitCodes.BadInput, status);
        string line = Assert.Single(errors);
        Assert.StartsWith("demolition: ", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.Contains(value, line, StringComparison.Ordinal);
    }
}
