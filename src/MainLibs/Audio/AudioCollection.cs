/*
 * Hands one randomly picked clip to the running audio system as a plain one-shot.
 */
using Platform.Audio;

namespace MainLibs.Managers.AudioSystem;

/// <summary>One clip of a collection, each equally likely.</summary>
public sealed class AudioCollection : AudioFileBase
{
    public const string MenuPath = "MainLibs/Audio System/New Audio Collection";

    public List<AudioClip?> AudioClips { get; init; } = [];

    public float Volume { get; init; }

    public override void Play()
    {
        // Count is tested first, so an empty collection stays silent without the missing-system
        // warning.
        if (AudioClips.Count > 0 && TryGetSystem(out AudioSystem? system))
        {
            // A null entry, if picked, plays nothing.
            system.PlayOneShot(Helpers.GetRandomElement(AudioClips), Volume);
        }
    }
}
