namespace Platform.Hosting;

/// <summary>Every frame lasts the same time, however long it took: runs with it repeat exactly.</summary>
public sealed class FixedFrameClock(float frameTime) : IFrameClock
{
    public const float Sixtieth = 1f / 60f;

    public float FrameTime { get; set; } = frameTime;

    public float NextFrameTime() => FrameTime;
}
