/*
 * Play passes the clip and volume to the system TryGetSystem finds, with no pitch argument; when
 * it finds none, the call does nothing.
 */
using Platform.Audio;

namespace MainLibs.Managers.AudioSystem;

/// <summary>A plain one-shot.</summary>
public sealed class AudioTrack : AudioFileBase
{
    public const string MenuPath = "MainLibs/Audio System/New Audio Track";

    public AudioClip? Clip { get; init; }

    public float Volume { get; init; }

    public override void Play()
    {
        if (TryGetSystem(out AudioSystem? system))
        {
            system.PlayOneShot(Clip, Volume);
        }
    }
}
