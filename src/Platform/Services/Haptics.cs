namespace Platform.Services;

/// <summary>
/// The haptics layer: five patterns, a global switch, and a fallback flag for devices without
/// rich patterns. On the desktop the window backend listens and shakes the camera.
/// </summary>
public sealed class Haptics
{
    private readonly List<HapticPattern> _played = [];
    private readonly List<HapticRequest> _requests = [];

    /// <summary>The global switch; while off, nothing plays.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The fallback flag used by <see cref="Play(HapticPattern)"/>: a plain vibration stands in for patterns the device lacks.</summary>
    public bool UseFallback { get; set; } = true;

    public IReadOnlyList<HapticPattern> Played => _played;

    /// <summary>Every pattern played, with its fallback flag.</summary>
    public IReadOnlyList<HapticRequest> Requests => _requests;

    public event Action<HapticPattern>? PatternPlayed;

    public void Play(HapticPattern pattern) => Play(pattern, UseFallback);

    public void Play(HapticPattern pattern, bool fallback)
    {
        if (!Enabled)
        {
            return;
        }
        _played.Add(pattern);
        _requests.Add(new HapticRequest(pattern, fallback));
        PatternPlayed?.Invoke(pattern);
    }
}
