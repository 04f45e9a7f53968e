/*
 * Checks how the game treats a session file given to --replay, through the exit status and the
 * lines on standard error. Write makes a short valid session, which a test then spoils in one way:
 * a wrong header field, a flipped bit or a cut. Other tests give --replay an option that clashes
 * with it, and record a real run and replay it over the same content.
 */
using Game.Tests.Support;
using GameHost.Sessions;
using Platform.Input;

namespace Game.Tests.App;

/// <summary>A session file is checked before the first frame: one that cannot replay here is one line naming it and status 2.</summary>
public sealed class SessionFileStartTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("demolition-sessions-").FullName;

    [Theory]
    [InlineData("one byte changed", "block 1 (after frame 0) is damaged: it fails its checksum")]
    [InlineData("the other game's", "is a session of Cube Dash, not of Demolition")]
    [InlineData("other content", "was recorded over other content (fingerprint sha256:0123")]
    [InlineData("cut inside its header", "the header ends after line 4 without its \"body\" line: the file is cut or damaged")]
    public void A_session_file_that_cannot_replay_here_is_one_line_and_status_two(string kind, string expected)
    {
        string path = Path.Combine(_data, "sent.session");
        // At most one header field is wrong in a case, and the other is right, so the message can
        // only come from the intended check.
        Write(path, kind == "the other game's" ? "Cube Dash" : "Demolition", kind == "other content" ? "sha256:0123" : ContentFingerprint.Of(ContentFolder.Path));
        byte[] bytes = File.ReadAllBytes(path);
        if (kind == "one byte changed")
        {
            // The XOR flips a single bit, so the byte is sure to change while the file keeps its
            // length.
            bytes[^20] ^= 0x04; // in the checksum of the last block of frames, just before the end of the body
        }
        else if (kind == "cut inside its header")
        {
            // Keeps everything before "seed:" and then three more bytes, so the file ends in
            // "see", in the middle of a header line.
            bytes = bytes[..(bytes.AsSpan().IndexOf("seed:"u8) + 3)];
        }
        File.WriteAllBytes(path, bytes);

        (int status, string[] errors) = GameRun.Demolition("--headless", "--replay", path, "--data-dir", _data, "--content-dir", ContentFolder.Path);

        Assert.Equal(ExitCodes.BadInput, status);
        // Only the start of the line is compared, cut to the length of the expected text, so
        // wording after it may vary. A shorter line makes the range throw, which also fails the
        // test.
        Assert.Equal($"demolition: {path}: {expected}", Assert.Single(errors)[..($"demolition: {path}: ".Length + expected.Length)]);
    }

    [Theory]
    [InlineData("--seed", "5", "the file gives the seed")]
    [InlineData("--autoplay", null, "the file gives the input")]
    [InlineData("--record", "again.session", "the file is the recording")]
    public void What_the_file_gives_cannot_be_given_beside_it(string option, string? value, string why)
    {
        // An option without a value, such as --autoplay, must not be followed by an empty
        // argument.
        string[] given = value is null ? [option] : [option, value];

        (int status, string[] errors) = GameRun.Demolition(["--headless", "--replay", Path.Combine(_data, "any.session"), .. given, "--data-dir", _data]);

        Assert.Equal(ExitCodes.BadInput, status);
        // any.session was never created, so the clash must be reported before the file is looked
        // for.
        Assert.Equal($"demolition: {option} cannot go with --replay: {why}. (see --help)", Assert.Single(errors));
    }

    [Fact]
    public void A_file_a_run_recorded_is_taken_by_a_replay_over_the_same_content()
    {
        string path = Path.Combine(_data, "recorded.session");

        (int recorded, string[] recordErrors) = GameRun.Demolition("--headless", "--frames", "3", "--record", path, "--data-dir", _data, "--content-dir", ContentFolder.Path);
        (int replayed, string[] replayErrors) = GameRun.Demolition("--headless", "--replay", path, "--frames", "3", "--data-dir", Path.Combine(_data, "replay"), "--content-dir", ContentFolder.Path);

        Assert.Equal((ExitCodes.Success, ExitCodes.Success), (recorded, replayed));
        Assert.Empty(recordErrors.Concat(replayErrors));
        RecordedSession session = SessionReader.Read(path, DemolitionGame.Descriptor.Name, ContentFingerprint.Of(ContentFolder.Path));
        Assert.True(session.Complete);
        // A headless recording is marked deterministic.
        Assert.True(session.Header.PhysicsDeterministic);
        Assert.Equal(PlayOptions.NoPlayer, session.Header.Option("autoplay"));
    }

    /// <summary>
    /// Writes 120 frames of 1/60 s, two seconds of play, with one tap at frame 30 whose press and
    /// release fall in the same frame. The writer is disposed on return, so the session is finished
    /// before the caller reads the file back.
    /// </summary>
    private static void Write(string path, string game, string content)
    {
        using var writer = new SessionWriter(new SessionHeader
        {
            Game = game,
            GameVersion = DemolitionGame.Descriptor.Version,
            Content = content,
            Seed = 5,
            PhysicsDeterministic = true,
        }, new FileStream(path, FileMode.Create));
        for (int frame = 0; frame < 120; frame++)
        {
            writer.Append(1f / 60f, frame == 30 ? [InputEvent.PointerDown(0, new Vector2(300, 400)), InputEvent.PointerUp(0, new Vector2(300, 400))] : []);
        }
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
