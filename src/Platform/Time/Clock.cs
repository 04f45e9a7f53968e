namespace Platform.Time;

/// <summary>
/// Frame and game time. Game time is scaled and read once per frame: every component sees the
/// same value during a frame.
/// </summary>
public sealed class Clock
{
    /// <summary>The fixed physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled duration of the last frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started, as of this frame.</summary>
    public double GameTime { get; private set; }

    public float Time => (float)GameTime;

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Frames a second a window paces to (vsync aside); a run with a fixed clock runs as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number of at least 0.");
            }
            _timeScale = value;
        }
    }

    internal void Advance(float unscaledSeconds)
    {
        UnscaledDeltaTime = unscaledSeconds;
        DeltaTime = unscaledSeconds * _timeScale;
        GameTime += DeltaTime;
        UnscaledTime += unscaledSeconds;
        FrameCount++;
    }
}
