using Platform.Audio;

namespace MainLibs.Managers.AudioSystem;

/// <summary>One step of a sequence: a clip and the silence added after it, in seconds.</summary>
public sealed record AudioSequenceData
{
    public AudioClip? Clip { get; init; }

    public float Delay { get; init; }
}
