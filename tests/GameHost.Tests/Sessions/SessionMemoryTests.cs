/*
 * Checks the in-memory copy of a session that a writer fills while it records. Saving from it must
 * give a complete file with all the frames, whose header names the frame where the requested last
 * seconds begin. The first test compares such a file with the recording made alongside it, and the
 * second passes the memory's limit and expects saving to fail.
 */
using GameHost.Sessions;
using Platform.Input;

namespace GameHost.Tests.Sessions;

public sealed class SessionMemoryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sessions-").FullName;

    [Theory]
    [InlineData(6400, 2560)] // 100 s of 1/64 s frames: the last 60 s begin 3,840 frames before the end
    [InlineData(1000, 0)] // a session shorter than a minute is saved whole from its first frame
    public void The_last_minute_is_saved_as_the_whole_session_labelled_where_the_minute_begins(int frames, long clipFrom)
    {
        var memory = new SessionMemory();
        string recorded = Path.Combine(_folder, "recorded.session");
        string saved = Path.Combine(_folder, "replays", "last-minute.session");
        Directory.CreateDirectory(Path.GetDirectoryName(saved)!);
        using (SessionWriter writer = SessionWriter.Create(recorded, SampleSession.HeaderOf(), memory))
        {
            for (int i = 0; i < frames; i++)
            {
                // 1/64 is exact in binary, so 3,840 steps add up to exactly 60 seconds and the
                // boundary falls on a whole frame.
                writer.Append(1f / 64f, i % 10 == 0 ? [InputEvent.PointerMove(0, new(i, i / 2))] : []);
            }
            // The writer gathers frames into blocks and is still open during the save, so it is
            // flushed first for the clip to reach the last frame.
            writer.Flush();
            Assert.Equal(clipFrom, memory.Save(saved, 60));
        }

        RecordedSession clip = SessionReader.Read(saved, "Demolition", SampleSession.HeaderOf().Content);
        RecordedSession whole = SessionReader.Read(recorded);
        Assert.Equal(clipFrom, clip.Header.ClipFromFrame);
        Assert.Null(whole.Header.ClipFromFrame);
        Assert.True(clip.Complete);
        Assert.Equal(frames, clip.FrameCount);
        Assert.Equal(whole.FrameCount, clip.FrameCount);
        for (int frame = 0; frame < frames; frame++)
        {
            Assert.Equal(whole.StepOf(frame), clip.StepOf(frame));
            Assert.Equal(whole.EventsOf(frame).ToArray(), clip.EventsOf(frame).ToArray());
        }
    }

    [Fact]
    public void A_session_that_outgrew_the_memory_is_not_saved_from_it()
    {
        var memory = new SessionMemory(limitBytes: 1000);
        // With no file, the memory is the only receiver. 2000 frames make 200 blocks, which would
        // fit in 1000 bytes only at 5 bytes each.
        using var writer = new SessionWriter(SampleSession.HeaderOf(), file: null, memory, framesPerBlock: 10);
        for (int i = 0; i < 2000; i++)
        {
            writer.Append(1f / 60f, []);
        }

        Assert.True(memory.Full);
        Assert.Throws<InvalidOperationException>(() => memory.Save(Path.Combine(_folder, "x.session"), 60));
        // The refusal must come before a file is created, so no empty clip is left behind.
        Assert.False(File.Exists(Path.Combine(_folder, "x.session")));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
