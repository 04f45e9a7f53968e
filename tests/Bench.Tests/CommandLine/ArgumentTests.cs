/*
 * Runs the benchmark's Main in process with one bad argument per case while standard error goes to
 * a string, then checks the exit code and the text written.
 */
namespace Bench.Tests.CommandLine;

/// <summary>A mistyped benchmark command is refused in one line that names the argument, before anything runs.</summary>
public sealed class ArgumentTests
{
    [Theory]
    [InlineData(new[] { "timeline", "16000", "noraw" }, "'noraw' is not a step time in milliseconds")]
    [InlineData(new[] { "timeline", "many" }, "'many' is not a count of pixels")]
    [InlineData(new[] { "start", "16000", "0" }, "'0' is not a count of pixels")]
    [InlineData(new[] { "full", "1", "lots" }, "'lots' is not a size of the table")]
    public void A_bad_argument_is_one_line_and_exit_code_2(string[] args, string expected)
    {
        var error = new StringWriter();
        TextWriter before = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = Demolition.Bench.Program.Main(args);
        }
        finally
        {
            // Console.Error belongs to the whole process, so it is put back even when Main throws;
            // otherwise later tests would go on writing into this buffer.
            Console.SetError(before);
        }

        Assert.Equal(2, code);
        string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"bench: {expected}", line);
    }
}
