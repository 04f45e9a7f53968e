using Platform.Scenes;

namespace Platform.Audio;

/// <summary>Plays clips once at a volume and pitch; plays overlap what the source already plays.</summary>
public sealed class SoundSource : Component
{
    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public AudioClip? Clip { get; set; }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Service<IAudioDevice>().Play(clip, Volume * volumeScale, Pitch);

    public void Play()
    {
        if (Clip is not null)
        {
            PlayOneShot(Clip);
        }
    }
}
