using Platform.Audio;

namespace MainLibs.Managers.AudioSystem;

/// <summary>A random clip of a collection, dropped while two count-limited sounds are already playing.</summary>
public sealed class AudioTrackSpecificCount : AudioFileBase
{
    public const string MenuPath = "MainLibs/Audio System/New Audio Track Specific Count";

    public List<AudioClip?> AudioClips { get; init; } = [];

    public float Volume { get; init; }

    public override void Play()
    {
        if (AudioClips.Count > 0 && TryGetSystem(out AudioSystem? system))
        {
            system.Play3SoundOneTime(Helpers.GetRandomElement(AudioClips), Volume);
        }
    }
}
