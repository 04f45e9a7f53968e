using Platform.Input;

namespace GameHost.Sessions;

/// <summary>A session read back: its header and, per frame, the time step and the events, in the order they were recorded.</summary>
public sealed class RecordedSession
{
    private readonly float[] _steps;
    private readonly InputEvent[] _events;
    private readonly int[] _firstEvents;

    internal RecordedSession(SessionHeader header, float[] steps, InputEvent[] events, int[] firstEvents, bool complete)
    {
        Header = header;
        _steps = steps;
        _events = events;
        _firstEvents = firstEvents;
        Complete = complete;
    }

    public SessionHeader Header { get; }

    public int FrameCount => _steps.Length;

    /// <summary>False when the file was cut (a killed session): it replays up to its last whole block.</summary>
    public bool Complete { get; }

    public float StepOf(int frame) => _steps[frame];

    public ReadOnlySpan<InputEvent> EventsOf(int frame)
    {
        int first = _firstEvents[frame];
        int end = frame + 1 < _firstEvents.Length ? _firstEvents[frame + 1] : _events.Length;
        return _events.AsSpan(first, end - first);
    }

    /// <summary>The game time the recorded frames cover, in seconds.</summary>
    public double Seconds
    {
        get
        {
            double total = 0;
            foreach (float step in _steps)
            {
                total += step;
            }
            return total;
        }
    }

    /// <summary>The first frame of the last <paramref name="seconds"/> of play (0 when the session is shorter).</summary>
    public long FrameAtSecondsBeforeEnd(double seconds)
    {
        double covered = 0;
        for (int frame = _steps.Length - 1; frame >= 0; frame--)
        {
            covered += _steps[frame];
            if (covered > seconds)
            {
                return frame + 1;
            }
        }
        return 0;
    }
}
