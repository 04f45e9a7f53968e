/*
 * Checks how one Logger call reaches several sinks, with the process-wide Console.Out and
 * Console.Error swapped for writers the tests control. Both tests save the old writers, log inside
 * a try and put the writers back in finally, so a failed write or assertion cannot leave later
 * tests with a replaced console. The log file is read back only after its sink has been disposed.
 */
using Platform.Logging;
using Platform.Tests.Storage;

namespace Platform.Tests.Logging;

[Collection(EngineCollection.Name)]
public sealed class LoggerTests
{
    [Fact]
    public void Each_line_reaches_the_console_the_log_file_and_the_recording_sink()
    {
        using var folder = new TempFolder();
        string path = folder.File("logs/demolition.log");
        var recording = new RecordingLogSink();
        var output = new StringWriter();
        var errors = new StringWriter();
        TextWriter oldOut = Console.Out, oldError = Console.Error;
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            // The inner using closes the file before ReadAllLines opens it below.
            using (var file = new FileLogSink(path))
            {
                var log = new Logger(recording, file, new ConsoleLogSink());
                log.Info("Changing state to Play");
                log.Warning("The list of other vectors is empty");
                log.Error("Value in string was not an int.");
            }
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }

        Assert.Equal(
            [new LogEntry(LogLevel.Info, "Changing state to Play"), new LogEntry(LogLevel.Warning, "The list of other vectors is empty"), new LogEntry(LogLevel.Error, "Value in string was not an int.")],
            recording.Entries);
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        // The stamp is UTC with three decimals of a second. Only the first line is matched whole;
        // the others are checked by their ending.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[info\] Changing state to Play$", lines[0]);
        Assert.EndsWith("[warning] The list of other vectors is empty", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("[error] Value in string was not an int.", lines[2], StringComparison.Ordinal);
        // Info goes to standard output, warnings and errors to standard error.
        Assert.Contains("[info] Changing state to Play", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("[warning] The list of other vectors is empty", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("[error] Value in string was not an int.", errors.ToString(), StringComparison.Ordinal);
    }

    /// <summary>Standard output sent to a full disk: every write fails.</summary>
    private sealed class FullDiskWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// TextWriter's other Write overloads end up here by default, so text written without
        /// WriteLine fails too.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");

        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }

    [Fact]
    public void A_console_that_cannot_be_written_loses_its_lines_and_the_log_file_keeps_them()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        TextWriter oldOut = Console.Out, oldError = Console.Error;
        Console.SetOut(new FullDiskWriter());
        Console.SetError(new FullDiskWriter());
        try
        {
            using var file = new FileLogSink(path);
            // The console comes first, so an exception that escaped it could keep the line from
            // the file sink behind it.
            var log = new Logger(new ConsoleLogSink(), file);
            log.Info("Changing state to Play");
            log.Warning("The list of other vectors is empty");
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }

        // The using declaration above ended with the try block, so the file is already closed
        // here.
        Assert.Equal(2, File.ReadAllLines(path).Length);
    }
}
