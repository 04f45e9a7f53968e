namespace Platform.Services;

/// <summary>
/// The haptics layer: five patterns, a global switch, and a fallback flag for devices without
/// rich patterns. On the desktop the window backend listens and shakes the camera.
/// </summary>
public sealed class Haptics
{
    private readonly List<HapticPattern> _played = [];

    /// <summary>The global switch; while off, nothing plays.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether a simple vibration stands in for patterns the device lacks.</summary>
    public bool UseFallback { get; set; } = true;

    public IReadOnlyList<HapticPattern> Played => _played;

    public event Action<HapticPattern>? PatternPlayed;

    public void Play(HapticPattern pattern)
    {
        if (!Enabled)
        {
            return;
        }
        _played.Add(pattern);
        PatternPlayed?.Invoke(pattern);
    }
}
