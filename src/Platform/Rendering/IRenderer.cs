namespace Platform.Rendering;

/// <summary>Draws a frame's snapshot; the window backend implements it, headless runs draw nothing.</summary>
public interface IRenderer
{
    /// <summary>Whether frames are drawn at all; when not, the engine gathers no snapshot for them.</summary>
    bool DrawsFrames => true;

    /// <summary>Draws what the snapshot holds, changing nothing of the engine or its scene.</summary>
    void Render(FrameSnapshot frame);
}
