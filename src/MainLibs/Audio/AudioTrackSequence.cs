using Platform.Scenes;

namespace MainLibs.Managers.AudioSystem;

/// <summary>Clips one after another, each followed by its own pause.</summary>
public sealed class AudioTrackSequence : AudioFileBase
{
    public const string MenuPath = "MainLibs/Audio System/New Audio Track Sequence";

    [Authored]
    private List<AudioSequenceData?> _sequence = [];

    public float Volume { get; init; }

    /// <summary>The steps, for code that builds a sequence without an asset file.</summary>
    internal List<AudioSequenceData?> Sequence => _sequence;

    public override void Play()
    {
        if (TryGetSystem(out AudioSystem? system))
        {
            system.PlaySequence(_sequence, Volume);
        }
    }
}
