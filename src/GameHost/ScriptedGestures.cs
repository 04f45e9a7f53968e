using Platform.Input;

namespace GameHost;

/// <summary>
/// Gestures spread over frames on a scripted input device: a click, a drag, a pause. A built-in
/// player starts one and calls <see cref="Advance"/> each frame until it is done. Once the queue
/// has grown to the longest gesture, gestures allocate nothing.
/// </summary>
public sealed class ScriptedGestures(ScriptedInputDevice input)
{
    private readonly Queue<GestureStep> _steps = new();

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
        GestureStep step = _steps.Dequeue();
        switch (step.Action)
        {
            case GestureAction.Move:
                input.MoveMouse(step.At);
                break;
            case GestureAction.Release:
                input.ReleaseMouse();
                break;
        }
        return true;
    }

    /// <summary>Presses now, releases next frame, then leaves the scene a few frames to react.</summary>
    public void Click(Vector2 at, int settleFrames = 3)
    {
        input.PressMouse(at);
        _steps.Enqueue(new GestureStep(GestureAction.Release, at));
        Wait(settleFrames);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in even steps to <paramref name="to"/> and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 8, int settleFrames = 4)
    {
        input.PressMouse(from);
        for (int i = 1; i <= frames; i++)
        {
            _steps.Enqueue(new GestureStep(GestureAction.Move, Vector2.Lerp(from, to, i / (float)frames)));
        }
        _steps.Enqueue(new GestureStep(GestureAction.Move, to));
        _steps.Enqueue(new GestureStep(GestureAction.Release, to));
        Wait(settleFrames);
    }

    /// <summary>Does nothing for some frames.</summary>
    public void Wait(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _steps.Enqueue(default);
        }
    }
}
