namespace Platform.Audio;

/// <summary>
/// A sound: mono samples in -1..1 at a sample rate (synthesized or decoded), or a file the
/// device decodes itself. Its length in seconds is known either way.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Length = samples.Length / (float)sampleRate;
    }

    public AudioClip(string name, string filePath, float length)
    {
        Name = name;
        FilePath = filePath;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public float[]? Samples { get; }

    public int SampleRate { get; }

    public string? FilePath { get; }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
