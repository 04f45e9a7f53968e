namespace GameHost;

/// <summary>
/// Gestures spread over frames on a scripted input device: a click, a drag, a pause. A built-in
/// player starts one and calls <see cref="Advance"/> each frame until it is done.
/// </summary>
public sealed class ScriptedGestures(ScriptedInputDevice input)
{
    private readonly Queue<Action> _steps = new();

    public ScriptedInputDevice Input => input;

    /// <summary>True while a gesture is under way.</summary>
    public bool Busy => _steps.Count > 0;

    /// <summary>Plays the next frame of the gesture under way; false when there was none.</summary>
    public bool Advance()
    {
        if (_steps.Count == 0)
        {
            return false;
        }
        _steps.Dequeue()();
        return true;
    }

    /// <summary>Presses now, releases next frame, then leaves the scene a few frames to react.</summary>
    public void Click(Vector2 at, int settleFrames = 3)
    {
        input.PressMouse(at);
        _steps.Enqueue(() => input.ReleaseMouse());
        Wait(settleFrames);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in even steps to <paramref name="to"/> and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 8, int settleFrames = 4)
    {
        input.PressMouse(from);
        for (int i = 1; i <= frames; i++)
        {
            Vector2 at = Vector2.Lerp(from, to, i / (float)frames);
            _steps.Enqueue(() => input.MoveMouse(at));
        }
        _steps.Enqueue(() => input.MoveMouse(to));
        _steps.Enqueue(() => input.ReleaseMouse());
        Wait(settleFrames);
    }

    /// <summary>Does nothing for some frames.</summary>
    public void Wait(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _steps.Enqueue(static () => { });
        }
    }
}
