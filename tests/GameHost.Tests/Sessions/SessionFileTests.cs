/*
 * Writes sample sessions to a temporary folder, reads them back, and checks both the exact round
 * trip and the refusal of files that cannot be replayed. Damaged files are made by writing a sound
 * session, loading its bytes and cutting or altering them before the reader sees them. A cut in
 * the body still yields the whole blocks before it, while a cut in the header or a changed byte
 * raises an exception. Shared helpers compare frames bit by bit and check the form of the refusal
 * message.
 */
using GameHost.Sessions;
using Platform.Input;
using Xunit.Abstractions;

namespace GameHost.Tests.Sessions;

public sealed class SessionFileTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sessions-").FullName;

    [Fact]
    public void A_session_reads_back_exactly_as_it_was_written()
    {
        SampleSession sample = SampleSession.EveryKind();
        string path = Path.Combine(_folder, "every.session");
        // The sample has 11 + 40 = 51 frames, so blocks of 7 give seven full blocks and a last one
        // of 2, which covers a partly filled block as well.
        sample.WriteTo(path, framesPerBlock: 7);

        RecordedSession read = SessionReader.Read(path, "Demolition", sample.Header.Content);

        Assert.True(read.Complete);
        // Header equality would compare the two lists as objects, not by their elements, so both
        // are emptied here and compared element by element below.
        Assert.Equal(sample.Header with { Options = [], Prefs = [] }, read.Header with { Options = [], Prefs = [] });
        Assert.Equal(sample.Header.Options, read.Header.Options);
        Assert.Equal(sample.Header.Prefs, read.Header.Prefs);
        AssertFrames(sample, read, sample.Frames.Count);
    }

    /// <summary>
    /// Each sample has 36,000 frames, so the limits allow about 8.3 bytes a frame windowed and 1.7
    /// headless. Four bytes for every step would already take 144,000, so the headless limit holds
    /// only if repeated steps are stored more compactly.
    /// </summary>
    [Theory]
    [InlineData("windowed", 300_000)]
    [InlineData("headless", 60_000)]
    public void Ten_minutes_of_play_take_a_few_hundred_kilobytes_at_most(string kind, int limit)
    {
        SampleSession sample = kind == "windowed" ? SampleSession.TenMinutesWindowed() : SampleSession.TenMinutesHeadless();
        string path = Path.Combine(_folder, kind + ".session");
        sample.WriteTo(path);

        long size = new FileInfo(path).Length;
        output.WriteLine($"{kind}: {sample.Frames.Count} frames in {size} bytes");

        Assert.InRange(size, 1, limit);
        AssertFrames(sample, SessionReader.Read(path), sample.Frames.Count);
    }

    [Fact]
    public void A_file_cut_anywhere_in_its_body_replays_up_to_its_last_whole_block()
    {
        SampleSession sample = SampleSession.EveryKind();
        string full = Path.Combine(_folder, "full.session");
        const int framesPerBlock = 7;
        sample.WriteTo(full, framesPerBlock);
        byte[] bytes = File.ReadAllBytes(full);
        int bodyStart = BodyStart(bytes);
        // Where each whole block ends, and the frames a file cut there holds.
        var wholeUpTo = new List<(int End, int Frames)> { (bodyStart, 0) };
        string cut = Path.Combine(_folder, "cut.session");

        // Starts with no block at all and stops one byte short of the full file, so every cut must
        // read as incomplete.
        for (int length = bodyStart; length < bytes.Length; length++)
        {
            File.WriteAllBytes(cut, bytes[..length]);
            RecordedSession read = SessionReader.Read(cut);
            // The length at which the frame count first grows is where a block has just become
            // whole; until the next one, the count must stay the same.
            if (read.FrameCount > wholeUpTo[^1].Frames)
            {
                wholeUpTo.Add((length, read.FrameCount));
            }
            Assert.False(read.Complete);
            Assert.Equal(wholeUpTo[^1].Frames, read.FrameCount);
            AssertFrames(sample, read, read.FrameCount);
        }

        // Division rounded up: (51 + 6) / 7 = 8 blocks.
        int blocks = (sample.Frames.Count + framesPerBlock - 1) / framesPerBlock;
        // Expects 0, 7, 14 and so on to 49, then 51, since the minimum brings 8 * 7 = 56 down to
        // the real count. Reaching 51 within the loop also shows that a file can hold all its
        // frames and still lack its end.
        Assert.Equal(Enumerable.Range(0, blocks + 1).Select(b => Math.Min(b * framesPerBlock, sample.Frames.Count)), wholeUpTo.Select(w => w.Frames));
    }

    [Fact]
    public void A_file_cut_inside_its_header_is_refused()
    {
        string path = Path.Combine(_folder, "header.session");
        SampleSession.EveryKind().WriteTo(path);
        byte[] bytes = File.ReadAllBytes(path);
        string cut = Path.Combine(_folder, "cut.session");

        // Runs from the empty file to one that lacks only the last byte of the body marker.
        for (int length = 0; length < BodyStart(bytes); length++)
        {
            File.WriteAllBytes(cut, bytes[..length]);
            AssertRefused(cut, null);
        }
    }

    [Fact]
    public void A_file_with_any_one_byte_changed_is_refused()
    {
        string path = Path.Combine(_folder, "sound.session");
        SampleSession.EveryKind().WriteTo(path, framesPerBlock: 7);
        byte[] bytes = File.ReadAllBytes(path);
        string changed = Path.Combine(_folder, "changed.session");

        for (int at = 0; at < bytes.Length; at++)
        {
            // Flips the lowest and then the highest bit. XOR with a non-zero value always changes
            // the byte, and a fresh copy for each flip keeps the damage to one byte.
            foreach (byte flip in new byte[] { 0x01, 0x80 })
            {
                byte[] copy = [.. bytes];
                copy[at] ^= flip;
                File.WriteAllBytes(changed, copy);
                AssertRefused(changed, null);
            }
        }
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "other game", "is a session of Cube Dash, not of Demolition" },
        { "other content", "was recorded over other content (fingerprint sha256:ffff, this content's is sha256:00112233445566778899aabbccddeeff)" },
        { "newer format", "is in session format 2, newer than this build reads (1)" },
        { "not a session", "is not a session file" },
        { "bytes after the end", "bytes follow the end of the session" },
        { "unknown event", "block 1 (after frame 0) is damaged: an event has the unknown tag 15" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_that_cannot_replay_here_is_refused_with_one_line_naming_it(string kind, string expected)
    {
        string path = Path.Combine(_folder, kind + ".session");
        SampleSession demolition = SampleSession.EveryKind();
        switch (kind)
        {
            case "other game":
                (demolition with { Header = SampleSession.HeaderOf(game: "Cube Dash") }).WriteTo(path);
                break;
            case "other content":
                (demolition with { Header = SampleSession.HeaderOf(content: "sha256:ffff") }).WriteTo(path);
                break;
            case "newer format":
                demolition.WriteTo(path);
                byte[] bytes = File.ReadAllBytes(path);
                // Overwrites the single version digit that follows the prefix. The rest stays as
                // written for format 1, yet the version must be the reason given.
                bytes["session-file ".Length] = (byte)'2';
                File.WriteAllBytes(path, bytes);
                break;
            case "not a session":
                // The eight-byte signature that opens a PNG image.
                File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
                break;
            case "bytes after the end":
                demolition.WriteTo(path);
                File.AppendAllText(path, "more");
                break;
            case "unknown event":
                // A well-made block holding an event of a kind this build does not know (as a newer one might write).
                using (var writer = new SessionWriter(demolition.Header, new FileStream(path, FileMode.Create)))
                {
                    // The writer accepts kind 15, so the block itself is sound and the refusal
                    // must come from the reader's decoding of the event. It is the first frame
                    // written, hence block 1 after frame 0.
                    writer.Append(1f / 60f, [new InputEvent((InputEventKind)15)]);
                }
                break;
        }

        AssertRefused(path, expected);
    }

    /// <summary>
    /// Passes the sample's own game and content to the reader, so a file made from the default
    /// header is refused for its damage and not for a mismatch. A null expectation accepts any
    /// reason, but the message must still start with the path and stay on one line.
    /// </summary>
    private static void AssertRefused(string path, string? expected)
    {
        var refused = Assert.Throws<SessionFileException>(() => SessionReader.Read(path, "Demolition", SampleSession.HeaderOf().Content));
        Assert.StartsWith(path + ": ", refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refused.Message);
        if (expected is not null)
        {
            Assert.Contains(expected, refused.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Offset of the first byte after the marker line that ends the header. The marker must be
    /// present, as a failed search would give -1 + 6 = 5.
    /// </summary>
    private static int BodyStart(byte[] file) => file.AsSpan().IndexOf("\nbody\n"u8) + "\nbody\n".Length;

    /// <summary>
    /// Compares only the first count frames, so it also serves files that were cut short.
    /// </summary>
    private static void AssertFrames(SampleSession sample, RecordedSession read, int count)
    {
        Assert.Equal(count, read.FrameCount);
        for (int frame = 0; frame < count; frame++)
        {
            (float step, InputEvent[] events) = sample.Frames[frame];
            // Compared as bits, because a replay needs the very same step and not one that is
            // merely close.
            Assert.Equal(BitConverter.SingleToInt32Bits(step), BitConverter.SingleToInt32Bits(read.StepOf(frame)));
            InputEvent[] got = read.EventsOf(frame).ToArray();
            Assert.Equal(events.Length, got.Length);
            for (int i = 0; i < events.Length; i++)
            {
                Assert.Equal(Exact(events[i]), Exact(got[i]));
            }
        }
    }

    /// <summary>An event with its position as bits, so -0 and 0 differ as they do on disk.</summary>
    private static object Exact(InputEvent e) =>
        (e.Kind, e.Pointer, e.Key, e.Value, e.Value2, BitConverter.SingleToInt32Bits(e.Position.X), BitConverter.SingleToInt32Bits(e.Position.Y));

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
