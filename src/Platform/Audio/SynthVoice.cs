namespace Platform.Audio;

/// <summary>
/// One layer of a synthesized sound: a wave whose frequency glides linearly from
/// <see cref="StartFrequency"/> to <see cref="EndFrequency"/>, starting at <see cref="Start"/> seconds,
/// with a linear attack and release inside its duration.
/// </summary>
public sealed record SynthVoice(
    Waveform Wave,
    float StartFrequency,
    float EndFrequency,
    float Duration,
    float Start = 0f,
    float Volume = 1f,
    float Attack = 0.005f,
    float Release = 0.05f)
{
    public float End => Start + Duration;
}
