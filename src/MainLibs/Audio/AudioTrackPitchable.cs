using Platform.Audio;

namespace MainLibs.Managers.AudioSystem;

/// <summary>A one-shot that climbs in pitch while it is repeated quickly; repeats within <see cref="ReplayDelay"/> are dropped.</summary>
public sealed class AudioTrackPitchable : AudioFileBase
{
    public const string MenuPath = "MainLibs/Audio System/New Pitchable Audio Track";

    public AudioClip? Clip { get; init; }

    public float Volume { get; init; }

    public float PitchIncrement { get; init; }

    public float ReplayDelay { get; init; }

    public override void Play()
    {
        if (TryGetSystem(out AudioSystem? system) && system.Now - system.GetLastPlaytime(Clip) >= ReplayDelay)
        {
            system.PlayOneShot(Clip, Volume, PitchIncrement);
        }
    }
}
