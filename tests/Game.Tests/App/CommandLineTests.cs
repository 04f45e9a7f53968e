/*
 * Passes faulty command lines to the game and checks the exit status and the error lines that
 * GameRun hands back; a last test reads the help text from standard output. Both theories build
 * their arguments by splitting a string at spaces and add a headless mode and a temporary data
 * folder, so that a case differs from a valid start only in the option under test.
 */
using Game.Tests.Support;

namespace Game.Tests.App;

/// <summary>Every bad option is one line naming the option and what it expects, and exit status 2.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("demolition-options-").FullName;

    /// <summary>
    /// The options come first, so a missing value, as in "--frames", is followed by "--headless",
    /// which must not be taken for the value. "-1" also begins with a dash but does count as a
    /// value, and is refused as a bad number. 99999999999 is beyond the int range. With both width
    /// and height out of range only the width is reported. The split is at spaces alone, so "1\n0"
    /// stays one argument and must come back escaped.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames expects N, a whole number of frames")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames -1", "--frames expects N")]
    [InlineData("--frames 1e3", "--frames expects N")]
    [InlineData("--levels x --autoplay", "--levels expects N, a whole number of levels, 1 or more")]
    [InlineData("--autoplay --levels", "--levels needs a value")]
    [InlineData("--levels 2", "--levels needs --autoplay")]
    [InlineData("--autoplay pro", "--autoplay expects no value, \"expert\" or \"novice\", not \"pro\"")]
    [InlineData("--seed seven", "--seed expects N, a whole number from")]
    [InlineData("--seed 99999999999", "--seed expects N")]
    [InlineData("--width wide", "--width expects W, a whole number of pixels from 200 to 16384")]
    [InlineData("--width 100000 --height 100000", "--width expects W")]
    [InlineData("--height", "--height needs a value")]
    [InlineData("--height 150", "--height expects H")]
    [InlineData("--stats", "--stats needs a value: FILE")]
    [InlineData("--content-dir", "--content-dir needs a value: DIR")]
    [InlineData("--no-such-option 1", "--no-such-option")]
    [InlineData("--frames 1\n0", "not \"1\\n0\"")]
    [InlineData("--editor /no/such/picture.png", "/no/such/picture.png: file: does not exist; expected a PNG picture of at most 128 by 128 pixels")]
    public void A_bad_option_is_one_line_naming_it_and_status_two(string options, string expected)
    {
        (int status, string[] errors) = GameRun.Demolition([.. options.Split(' '), "--headless", "--data-dir", _data]);

        Assert.Equal(ExitCodes.BadInput, status);
        string line = Assert.Single(errors);
        Assert.StartsWith("demolition: ", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        // Together with the next check this keeps .NET type names, such as a generic type's "`1"
        // suffix, out of the message for the player.
        Assert.DoesNotContain("System.", line, StringComparison.Ordinal);
        Assert.DoesNotContain("`1", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Here the faulty option ends the line or stands before another option. An earlier valid use
    /// must not hide it: "--frames 10 --frames" is refused although 10 was already read.
    /// </summary>
    [Theory]
    [InlineData("--frames 10 --frames", "--frames needs a value")]
    [InlineData("--data-dir DATA --data-dir", "--data-dir needs a value")]
    [InlineData("--seed 3 --seed", "--seed needs a value")]
    [InlineData("--stats DATA/s.json --stats", "--stats needs a value")]
    [InlineData("--width 300 --width", "--width needs a value")]
    [InlineData("--frames 10 --frames --mute", "--frames needs a value")]
    [InlineData("--figure", "--figure needs a value: FILE")]
    [InlineData("--figure --mute", "--figure needs a value: FILE")]
    [InlineData("--content-dir --frames 3", "--content-dir needs a value")]
    public void An_option_without_its_value_is_refused_wherever_it_stands_even_when_named_before_with_one(string options, string expected)
    {
        // Last on the line, where a missing value leaves nothing after it.
        string[] data = options.Contains("--data-dir", StringComparison.Ordinal) ? [] : ["--data-dir", _data];
        // DATA is matched by case, so "--data-dir" itself is untouched: "--data-dir DATA
        // --data-dir" becomes the option, the temporary folder and the option again, with no
        // default folder added before it.
        string[] args = ["--headless", .. data, .. options.Replace("DATA", _data, StringComparison.Ordinal).Split(' ')];

        (int status, string[] errors) = GameRun.Demolition(args);

        Assert.Equal(ExitCodes.BadInput, status);
        Assert.StartsWith("demolition: " + expected, Assert.Single(errors), StringComparison.Ordinal);
        // The analytics file appears once a level starts, so its absence shows that the refusal
        // came before any play.
        Assert.False(File.Exists(Path.Combine(_data, DataFolder.AnalyticsFileName)), "the game ran");
    }

    [Fact]
    public void Help_lists_the_games_own_option_after_the_shared_ones()
    {
        TextWriter output = Console.Out;
        using var captured = new StringWriter();
        Console.SetOut(captured);
        int status;
        try
        {
            status = GameLauncher.Main(["--help"], DemolitionGame.Descriptor);
        }
        finally
        {
            // Restored before the captured writer is disposed at the end of the method, so no
            // later output reaches a closed writer.
            Console.SetOut(output);
        }

        Assert.Equal(ExitCodes.Success, status);
        string help = captured.ToString();
        Assert.Contains("--figure <FILE>", help, StringComparison.Ordinal);
        Assert.Contains("Play this PNG picture (at most 256 by 256 pixels) as the next level.", help, StringComparison.Ordinal);
        // The check for "--figure <FILE>" above ensures that the right-hand index is not -1. The
        // help text is passed as the message, to be shown on failure.
        Assert.True(help.IndexOf("--content-dir", StringComparison.Ordinal) < help.IndexOf("--figure", StringComparison.Ordinal), help);
        Assert.Contains("--editor <FILE>", help, StringComparison.Ordinal);
        Assert.Contains("FILE may be left out", help, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
