namespace Platform.Hosting;

/// <summary>
/// The one frame loop: runs an engine frame after frame, each as long as its clock says, shown by
/// its presenter. A window is a real-time clock and the window's presenter; --headless and the
/// tests are a fixed clock and no presenter.
/// </summary>
public sealed class FrameLoop(Engine engine, IFrameClock clock, IFramePresenter? presenter = null)
{
    private bool _finished;

    public Engine Engine => engine;

    public IFrameClock Clock => clock;

    /// <summary>What shows the frames; null when nothing does.</summary>
    public IFramePresenter? Presenter => presenter;

    /// <summary>The time step the clock gave the last frame run, in unscaled seconds.</summary>
    public float LastFrameTime { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Raised before each frame runs, after the presenter made ready for it: where a built-in player acts.</summary>
    public event Action? FrameStarting;

    /// <summary>Raised after each frame has run and been shown.</summary>
    public event Action? FrameEnded;

    /// <summary>Runs one frame; false, running none, once the presenter ends the run.</summary>
    public bool RunFrame()
    {
        if (presenter is not null && !presenter.BeginFrame(engine))
        {
            return false;
        }
        FrameStarting?.Invoke();
        LastFrameTime = clock.NextFrameTime();
        engine.Frame(LastFrameTime);
        presenter?.EndFrame(engine);
        FrameCount++;
        FrameEnded?.Invoke();
        return true;
    }

    /// <summary>
    /// Runs frames until <paramref name="stop"/> holds for the frames run so far, the game asks to
    /// quit or the presenter ends the run; then lets the presenter finish. Returns the frames run.
    /// </summary>
    public long Run(Func<long, bool> stop)
    {
        while (!stop(FrameCount) && !engine.QuitRequested && RunFrame())
        {
        }
        Finish();
        return FrameCount;
    }

    /// <summary>Lets the presenter finish (its last picture), once.</summary>
    public void Finish()
    {
        if (!_finished)
        {
            _finished = true;
            presenter?.Finish(engine);
        }
    }
}
