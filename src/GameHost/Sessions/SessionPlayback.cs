using Platform.Input;

namespace GameHost.Sessions;

/// <summary>
/// A recorded session played back frame by frame: the loop takes <see cref="Step"/> as the frame's
/// time and the input device delivers <see cref="FrameEvents"/>, exactly as the recording had them.
/// </summary>
public sealed class SessionPlayback(RecordedSession session) : IInputEventSource
{
    private int _frame = -1;

    public RecordedSession Session => session;

    /// <summary>The frame now playing (after <see cref="MoveNext"/>), counted from 0.</summary>
    public int Frame => _frame;

    /// <summary>True once every recorded frame has played.</summary>
    public bool Finished => _frame >= session.FrameCount - 1;

    /// <summary>
    /// True while the frames before the saved last minute play (a file saved with F9): a window
    /// runs them without waiting for the recorded pace.
    /// </summary>
    public bool BeforeClip => session.Header.ClipFromFrame is long clip && _frame < clip;

    /// <summary>Moves to the next recorded frame; false when there is none.</summary>
    public bool MoveNext()
    {
        if (Finished)
        {
            return false;
        }
        _frame++;
        return true;
    }

    /// <summary>The recorded time step of the frame now playing.</summary>
    public float Step => session.StepOf(_frame);

    public ReadOnlySpan<InputEvent> FrameEvents => _frame < 0 ? [] : session.EventsOf(_frame);
}
