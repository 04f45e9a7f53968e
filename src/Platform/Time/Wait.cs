namespace Platform.Time;

/// <summary>What a routine yields: wait this many game seconds before its next step.</summary>
public sealed class Wait
{
    private Wait(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public static Wait ForSeconds(float seconds) => new(seconds);
}
