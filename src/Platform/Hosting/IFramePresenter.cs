namespace Platform.Hosting;

/// <summary>
/// What shows the frames to a player, around each frame the loop runs: a window paces them, keeps
/// its hot-key screenshots and quiets down in the background. Runs without one show nothing.
/// </summary>
public interface IFramePresenter
{
    /// <summary>Before a frame; false when the run is over from this side (the window's close button).</summary>
    bool BeginFrame(Engine engine);

    /// <summary>After the frame was run (and drawn).</summary>
    void EndFrame(Engine engine);

    /// <summary>Once, after the last frame.</summary>
    void Finish(Engine engine);

    /// <summary>Saves a picture of the frame being run, as the screenshot key asks.</summary>
    void RequestScreenshot();
}
