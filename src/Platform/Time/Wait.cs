namespace Platform.Time;

/// <summary>What a routine yields: wait this many game seconds before its next step.</summary>
public sealed class Wait
{
    // Routines yield the same few waits over and over; recent ones are handed out again so a
    // looping routine allocates nothing. A wait never changes, so sharing one is safe.
    private static readonly Wait?[] Recent = new Wait?[64];

    private Wait(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public static Wait ForSeconds(float seconds)
    {
        int slot = (int)(((uint)BitConverter.SingleToInt32Bits(seconds) * 2654435769u) >> 26);
        Wait? recent = Recent[slot];
        if (recent is not null && recent.Seconds.Equals(seconds))
        {
            return recent;
        }
        var wait = new Wait(seconds);
        Recent[slot] = wait;
        return wait;
    }
}
