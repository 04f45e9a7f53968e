/*
 * Draws nothing, and overrides the interface's default so that no snapshot is gathered either.
 */
namespace Platform.Rendering;

public sealed class NullRenderer : IRenderer
{
    public bool DrawsFrames => false;

    public void Render(FrameSnapshot frame) { }
}
