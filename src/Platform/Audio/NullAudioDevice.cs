namespace Platform.Audio;

/// <summary>No sound at all: for headless runs and machines without an audio device.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public float MasterVolume { get; set; } = 1f;

    public bool Muted { get; set; }

    public bool Paused { get; set; }

    public void Play(AudioClip clip, float volume, float pitch) { }
}
