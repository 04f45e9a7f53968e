namespace Platform.Audio;

/// <summary>The sound output: plays one-shots that overlap whatever already plays.</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }

    float MasterVolume { get; set; }

    bool Muted { get; set; }

    /// <summary>Pauses or resumes everything, as when the window loses or regains focus.</summary>
    bool Paused { get; set; }

    void Play(AudioClip clip, float volume, float pitch);
}
