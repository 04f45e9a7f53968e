using Platform.Audio;
namespace Demolition.Tests.Shared;

/// <summary>A silent device that records every play request with the game time it came at.</summary>
public sealed class RecordingAudioDevice(Func<double> gameTime) : IAudioDevice
{
    private readonly List<PlayedSound> _played = [];

    public IReadOnlyList<PlayedSound> Played => _played;

    public bool IsAvailable => true;

    public float MasterVolume { get; set; } = 1f;

    public bool Muted { get; set; }

    public bool Paused { get; set; }

    public void Play(AudioClip clip, float volume, float pitch) =>
        _played.Add(new PlayedSound(clip, volume, pitch, gameTime(), Muted ? 0f : volume * MasterVolume));

    public void Clear() => _played.Clear();
}
