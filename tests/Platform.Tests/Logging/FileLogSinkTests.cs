/*
 * The sink is run against a stream that fails on demand, against the Linux device /dev/full and
 * against a real file. Its third argument, or second where it opens the file itself, is the
 * console sink that receives its own warning. The tests check that failure costs only log lines
 * and never reaches the caller.
 */
using Platform.Logging;
using Platform.Tests.Storage;

namespace Platform.Tests.Logging;

public sealed class FileLogSinkTests
{
    /// <summary>A file on a full disk: every write fails, and so does closing it while anything is left to write.</summary>
    private sealed class FullDiskStream : MemoryStream
    {
        public bool Full { get; set; } = true;

        /// <summary>
        /// Both overloads end in the array version, so the check for a full disk holds whichever
        /// one the writer calls.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Full)
            {
                throw new IOException("No space left on device");
            }
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Closing fails even after Full is cleared, so the sink must swallow this exception as
        /// well.
        /// </summary>
        protected override void Dispose(bool disposing) => throw new IOException("No space left on device");
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_one_warning_to_the_console_and_never_an_exception()
    {
        var stream = new FullDiskStream();
        var console = new RecordingLogSink();
        var sink = new FileLogSink("/data/demolition.log", stream, console);
        var log = new Logger(sink);

        for (int i = 0; i < 100; i++)
        {
            log.Info($"frame {i}");
        }
        // From here writes succeed, which shows whether the sink goes on after a failure and
        // whether it kept the earlier lines.
        stream.Full = false;
        log.Warning("the disk has room again");
        sink.Dispose();

        string warning = Assert.Single(console.Messages(LogLevel.Warning));
        Assert.StartsWith("Could not write the log file /data/demolition.log: No space left on device", warning, StringComparison.Ordinal);
        // One entry at any level: neither the other 99 failures nor the failed close may add
        // another.
        Assert.Single(console.Entries);
        // The dropped lines are gone for good, not written later beside the new ones.
        string written = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        Assert.EndsWith("[warning] the disk has room again\n", written, StringComparison.Ordinal);
        Assert.DoesNotContain("frame", written, StringComparison.Ordinal);
    }

    [LinuxFact]
    public void On_dev_full_lines_are_dropped_with_one_warning_and_closing_does_not_throw()
    {
        var console = new RecordingLogSink();

        // The block closes the sink before the assertion, so an exception on closing would fail
        // the test.
        using (var sink = new FileLogSink("/dev/full", console))
        {
            var log = new Logger(sink);
            log.Info("one");
            log.Error("two");
        }

        Assert.Contains("/dev/full", Assert.Single(console.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_reach_the_file_at_once_without_a_byte_order_mark()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        using var sink = new FileLogSink(path);

        // The sink is still open when the file is read, so the line must already have been
        // flushed.
        sink.Write(LogLevel.Info, "é");

        byte[] bytes = File.ReadAllBytes(path);
        // 0xEF is the first byte of the UTF-8 byte order mark.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.EndsWith("[info] é\n", System.Text.Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
    }
}
