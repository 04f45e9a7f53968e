/*
 * Drives the audio tracks on a scripted host, where time moves only when a test advances a frame,
 * and checks what the host recorded as played. The constructor loads a scene with one audio system
 * and initializes it, and the tracks reach that system through a static field, not through a
 * reference. That field is therefore cleared before and after each test. Tests move to a chosen
 * time, call Play, then compare the number, pitch, volume or game time of the sounds.
 */
using MainLibs.Managers.AudioSystem;
using MainLibs.Tests.Support;
using Platform.Audio;
using Platform.Logging;
using Platform.Scenes;

namespace MainLibs.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    private readonly ScriptedHost _host = new();
    private readonly AudioSystem _audio;

    public AudioSystemTests()
    {
        AudioSystem.Current = null;
        SceneObject root = TestScene.Object("Audio");
        SoundSource plain = root.AddComponent<SoundSource>();
        SoundSource pitched = root.AddComponent<SoundSource>();
        root.AddComponent<AudioSystem>()
            .With("_oneShotAudioSource", plain)
            .With("_oneShotPitchAudioSource", pitched);
        Scene scene = TestScene.Load(_host, root);
        _audio = scene.Live<AudioSystem>();
        _audio.Initialize("game");
    }

    public void Dispose()
    {
        AudioSystem.Current = null;
        _host.Dispose();
    }

    private IReadOnlyList<PlayedSound> Played => _host.Sounds.Played;

    /// <summary>
    /// Silent samples at 1000 a second, so 0.1 s is 100 samples and the clip's length follows from
    /// the array alone.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>Advances the game clock to exactly <paramref name="time"/> in one frame.</summary>
    private void At(double time)
    {
        // The step is the distance still to go, so times must be given in rising order. The frame
        // time stays changed afterwards, and tests that go on stepping set their own.
        _host.FrameTime = (float)(time - _host.Time);
        _host.Frame();
    }

    [Fact]
    public void QuickRepeatsClimbInPitchAndAPauseStartsAgainAtOne()
    {
        var track = new AudioTrackPitchable { Clip = Clip("coin", 0.1f), Volume = 0.8f, PitchIncrement = 0.1f, ReplayDelay = 0.1f };

        // Gaps of 0.2 s each add one increment, giving 1.0, 1.1 and 1.2; the last gap of 0.6 s
        // starts again at 1.0.
        foreach (double time in new[] { 10.0, 10.2, 10.4, 11.0 })
        {
            At(time);
            track.Play();
        }

        Assert.Equal([1.0f, 1.1f, 1.2f, 1.0f], Played.Select(p => MathF.Round(p.Pitch, 4)));
        Assert.All(Played, p => Assert.Equal(0.8f, p.Volume));
    }

    [Fact]
    public void ARequestInsideTheReplayDelayIsDroppedAndDoesNotMoveTheLastPlay()
    {
        AudioClip clip = Clip("coin", 0.1f);
        var track = new AudioTrackPitchable { Clip = clip, Volume = 1f, PitchIncrement = 0.1f, ReplayDelay = 0.1f };

        At(10.0);
        track.Play();
        At(10.05);
        track.Play();
        Assert.Single(Played);
        // This is what proves the dropped request left no mark: measured from 10.05, the play at
        // 10.3 would still count as a quick repeat and have the same pitch.
        Assert.Equal(10.0f, _audio.GetLastPlaytime(clip));

        At(10.3);
        track.Play();
        Assert.Equal(2, Played.Count);
        Assert.Equal(1.1f, Played[1].Pitch, 4);
    }

    /// <summary>
    /// The delays and gaps are exact in binary, so equality is really tested. A gap of 0.25 plays
    /// with a delay of 0.25 and climbs to 1.25, but is dropped with a delay of 0.5, shown by null.
    /// A gap of 0.5 passes both gates and resets the pitch.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25, 1.25f)]
    [InlineData(0.25f, 0.5, 1.0f)]
    [InlineData(0.5f, 0.25, null)]
    [InlineData(0.5f, 0.5, 1.0f)]
    public void TheReplayGateLetsEqualityThroughAndAHalfSecondGapResetsThePitch(float replayDelay, double gap, float? secondPitch)
    {
        var track = new AudioTrackPitchable { Clip = Clip("hit", 0.1f), Volume = 1f, PitchIncrement = 0.25f, ReplayDelay = replayDelay };

        At(10.0);
        track.Play();
        At(10.0 + gap);
        track.Play();

        Assert.Equal(secondPitch is null ? 1 : 2, Played.Count);
        if (secondPitch is float pitch)
        {
            Assert.Equal(pitch, Played[1].Pitch, 4);
        }
    }

    [Fact]
    public void AnyPlayOfAClipCountsAsItsLastPlayAndTheFirstPitchedPlayIsAtOne()
    {
        AudioClip clip = Clip("pop", 0.1f);
        var pitched = new AudioTrackPitchable { Clip = clip, Volume = 1f, PitchIncrement = 0.2f, ReplayDelay = 0f };
        var plain = new AudioTrack { Clip = clip, Volume = 1f };

        // A clip never played reports 0 as its last play, so at 0.2 s this looks like a quick
        // repeat unless the system tells the two apart.
        At(0.2);
        pitched.Play();
        At(9.0);
        pitched.Play();
        At(10.0);
        plain.Play();
        // Only 0.3 s after the plain play, so the pitch climbs to 1.2. Counted from the last
        // pitched play at 9.0, the gap would be 1.3 s and the pitch 1.0.
        At(10.3);
        pitched.Play();

        Assert.Equal([1.0f, 1.0f, 1.0f, 1.2f], Played.Select(p => MathF.Round(p.Pitch, 4)));
    }

    [Fact]
    public void AtMostTwoCountLimitedSoundsOverlap()
    {
        var track = new AudioTrackSpecificCount { AudioClips = [Clip("blast", 1.0f)], Volume = 1f };
        At(1.0);

        track.Play();
        track.Play();
        track.Play();
        Assert.Equal(2, Played.Count);

        // Three frames reach 1.75 s, when both one-second sounds from 1.0 s are still running and
        // a further request is dropped. The fourth frame reaches 2.0 s, where they end and a place
        // is free at that very moment.
        _host.FrameTime = 0.25f;
        _host.Frames(3);
        track.Play();
        Assert.Equal(2, Played.Count);

        _host.Frame();
        track.Play();
        Assert.Equal(3, Played.Count);
        Assert.Equal(2.0, Played[2].GameTime, 6);
    }

    [Fact]
    public void EachSequenceStepWaitsForItsClipAndItsDelay()
    {
        AudioClip first = Clip("one", 1.0f);
        AudioClip second = Clip("two", 2.0f);
        var sequence = new AudioTrackSequence { Volume = 0.5f };
        sequence.Sequence.Add(new AudioSequenceData { Clip = first, Delay = 0.5f });
        sequence.Sequence.Add(new AudioSequenceData { Clip = second, Delay = 0f });
        At(4.0);

        sequence.Play();
        Assert.Single(Played);
        _host.FrameTime = 0.25f;
        _host.RunUntil(() => Played.Count == 2, maxFrames: 20);

        Assert.Equal([first, second], Played.Select(p => p.Clip));
        // One second of clip plus the 0.5 s delay.
        Assert.Equal(1.5, Played[1].GameTime - Played[0].GameTime, 6);
        // The second clip lasts 2 s with no delay, so after 1.75 s the sequence's routine is still
        // waiting, and one more frame of 0.25 s ends it.
        _host.RunFor(1.75);
        Assert.Equal(1, _host.Engine.Routines.Count);
        _host.Frame();
        Assert.Equal(0, _host.Engine.Routines.Count);
        Assert.Equal(2, Played.Count);
    }

    [Fact]
    public void ASequenceEndsAtAStepWithoutAClipAndAnEmptyOneEndsAtOnce()
    {
        var broken = new AudioTrackSequence { Volume = 1f };
        broken.Sequence.Add(new AudioSequenceData { Clip = Clip("a", 0.25f) });
        broken.Sequence.Add(new AudioSequenceData { Clip = null, Delay = 0f });
        broken.Sequence.Add(new AudioSequenceData { Clip = Clip("c", 0.25f) });
        var empty = new AudioTrackSequence { Volume = 1f };

        // No frame is run before the check, so an empty sequence must not leave a routine waiting
        // even for the next frame.
        empty.Play();
        Assert.Equal(0, _host.Engine.Routines.Count);
        broken.Play();
        _host.FrameTime = 0.25f;
        // Two seconds are ample for the third clip to have started if the step without a clip were
        // merely skipped.
        _host.Frames(8);

        Assert.Single(Played);
        Assert.Equal(0, _host.Engine.Routines.Count);
    }

    [Fact]
    public void ACollectionPlaysOneOfItsClipsAndAnEmptyOneNothing()
    {
        AudioClip[] clips = [Clip("x", 0.1f), Clip("y", 0.1f)];
        var collection = new AudioCollection { AudioClips = [.. clips], Volume = 1f };

        // All ten plays fall at the same game time and all must sound, so a collection has neither
        // a replay delay nor a limit on overlaps.
        for (int i = 0; i < 10; i++)
        {
            collection.Play();
        }
        new AudioCollection().Play();
        new AudioTrackSpecificCount().Play();

        Assert.Equal(10, Played.Count);
        Assert.All(Played, p => Assert.Contains(p.Clip, clips));
        Assert.All(Played, p => Assert.Equal(1f, p.Pitch));
    }

    [Fact]
    public void WithoutAnAudioSystemARequestIsIgnoredWithOneWarning()
    {
        // The constructor has already set up a system, so it has to be withdrawn for the request
        // to find none.
        AudioSystem.Current = null;

        new AudioTrack { Clip = Clip("a", 0.1f), Volume = 1f }.Play();

        Assert.Empty(Played);
        Assert.Single(_host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void AClipNeverPlayedOrMissingHasNoLastPlayAndMissingClipsPlayNothing()
    {
        At(3.0);
        new AudioTrack { Clip = null, Volume = 1f }.Play();
        new AudioTrackPitchable { Clip = null, ReplayDelay = 0f }.Play();

        // Zero stands for no last play, and a null clip is a valid question with the same answer.
        Assert.Equal(0f, _audio.GetLastPlaytime(Clip("never", 1f)));
        Assert.Equal(0f, _audio.GetLastPlaytime(null));
        Assert.Empty(Played);
    }

    [Fact]
    public void AutoInitialisingPublishesTheSystemOnItsFirstFrame()
    {
        using var host = new ScriptedHost();
        SceneObject root = TestScene.Object("Audio");
        root.AddComponent<AudioSystem>().With("_autoInitialize", true);
        AudioSystem live = TestScene.Load(host, root).Live<AudioSystem>();
        // Cleared after loading, so only the frame that follows can publish the system, and the
        // one from the constructor cannot be mistaken for it.
        AudioSystem.Current = null;

        host.Frame();

        Assert.Same(live, AudioSystem.Current);
    }
}
