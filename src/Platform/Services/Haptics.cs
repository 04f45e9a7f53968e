namespace Platform.Services;

/// <summary>
/// The haptics layer: five patterns, a global switch, and a fallback flag for devices without
/// rich patterns. On the desktop the window backend listens and shakes the camera.
/// </summary>
public sealed class Haptics
{
    /// <summary>How many recent plays are kept for inspection; a long session must not grow without end.</summary>
    public const int HistoryLength = 256;

    private readonly List<HapticPattern> _played = [];
    private readonly List<HapticRequest> _requests = [];

    /// <summary>The global switch; while off, nothing plays.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The fallback flag used by <see cref="Play(HapticPattern)"/>: a plain vibration stands in for patterns the device lacks.</summary>
    public bool UseFallback { get; set; } = true;

    /// <summary>The most recent patterns played, oldest first.</summary>
    public IReadOnlyList<HapticPattern> Played => _played;

    /// <summary>The most recent patterns played, with their fallback flag.</summary>
    public IReadOnlyList<HapticRequest> Requests => _requests;

    public event Action<HapticRequest>? PatternPlayed;

    public void Play(HapticPattern pattern) => Play(pattern, UseFallback);

    /// <summary>Plays a pattern scaled by a strength (1 is the pattern's own), so feedback can follow the size of what caused it.</summary>
    public void Play(HapticPattern pattern, float strength) => Play(pattern, UseFallback, strength);

    public void Play(HapticPattern pattern, bool fallback, float strength = 1f)
    {
        if (!Enabled)
        {
            return;
        }
        if (_played.Count == HistoryLength)
        {
            _played.RemoveAt(0);
            _requests.RemoveAt(0);
        }
        _played.Add(pattern);
        var request = new HapticRequest(pattern, fallback, float.IsFinite(strength) ? Math.Max(0f, strength) : 0f);
        _requests.Add(request);
        PatternPlayed?.Invoke(request);
    }
}
