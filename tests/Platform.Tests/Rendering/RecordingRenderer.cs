using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>A renderer that keeps the snapshot of the last frame drawn, and how often it drew.</summary>
internal sealed class RecordingRenderer : IRenderer
{
    public FrameSnapshot? Last { get; private set; }

    public int Frames { get; private set; }

    /// <summary>Run as each frame is drawn, to look at the snapshot before the next frame refills it.</summary>
    public Action<FrameSnapshot>? OnRender { get; set; }

    public void Render(FrameSnapshot frame)
    {
        Last = frame;
        Frames++;
        OnRender?.Invoke(frame);
    }
}
