/*
 * Checks that trouble during recording stays contained. A failing file must not interrupt the
 * writer or harm the copy in memory, and a frame that cannot be encoded must leave no trace in the
 * recording.
 */
using GameHost.Sessions;
using Platform.Input;

namespace GameHost.Tests.Sessions;

public sealed class SessionWriterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sessions-").FullName;

    [LinuxFact]
    public void A_recording_on_a_full_disk_never_stops_play_and_says_why_its_file_is_short()
    {
        var memory = new SessionMemory();
        // On Linux this device opens normally but fails each write as if the disk were full, so
        // the error arises during recording and not on opening.
        var writer = new SessionWriter(SampleSession.HeaderOf(), new FileStream("/dev/full", FileMode.Open, FileAccess.Write), memory, framesPerBlock: 60);
        for (int i = 0; i < 1000; i++)
        {
            writer.Append(1f / 60f, i % 50 == 0 ? [InputEvent.KeyDown(Key.M)] : []);
        }
        // 1000 frames fill 16 blocks of 60 and leave 40 over, which reach the memory only when the
        // writer is closed.
        writer.Dispose();

        Assert.NotNull(writer.FileProblem);
        Assert.Equal(1000, memory.Frames);
        string saved = Path.Combine(_folder, "kept.session");
        memory.Save(saved, 60);
        Assert.Equal(1000, SessionReader.Read(saved).FrameCount);
    }

    [Fact]
    public void A_frame_the_format_cannot_hold_is_refused_and_leaves_the_recording_sound()
    {
        string path = Path.Combine(_folder, "sound.session");
        using (var writer = new SessionWriter(SampleSession.HeaderOf(), new FileStream(path, FileMode.Create)))
        {
            writer.Append(1f / 60f, [InputEvent.KeyDown(Key.A)]);
            // A valid event comes before the invalid one, so the writer must drop the whole frame
            // and not keep its first half.
            Assert.Throws<ArgumentException>(() => writer.Append(1f / 60f, [InputEvent.KeyUp(Key.A), new InputEvent((InputEventKind)16)]));
            writer.Append(1f / 60f, [InputEvent.KeyUp(Key.A)]);
        }

        RecordedSession read = SessionReader.Read(path);
        Assert.Equal(2, read.FrameCount);
        Assert.Equal([InputEvent.KeyUp(Key.A)], read.EventsOf(1).ToArray());
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
