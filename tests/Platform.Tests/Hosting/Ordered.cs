/*
 * Every hook passes through Note, which adds the current frame number and does nothing while
 * Journal is null. A test sets Journal and DestroyAtFrame before the first frame.
 */
using System.Collections;
using Platform.Hosting;
using Platform.Tests.Scenes;

namespace Platform.Tests.Hosting;

/// <summary>Notes, in a journal, each part of a frame that reaches it, so the order of a frame can be read back.</summary>
public sealed class Ordered : Behaviour
{
    public Journal? Journal;
    public long DestroyAtFrame;

    private void Note(string what) => Journal?.Add($"{what}@{Engine.Clock.FrameCount}");

    protected internal override void OnPhysicsStep() => Note("physics");

    protected internal override void OnFirstFrame()
    {
        Note("first");
        StartRoutine(EachFrame());
    }

    protected internal override void OnFrame()
    {
        Note("frame");
        // With a duration of 0 the tween completes in the frame that starts it, so its callback
        // marks when tweens run.
        Engine.Tweens.Scale(Transform, 2f, 0f).OnComplete(() => Note("tween"));
    }

    protected internal override void OnLateFrame()
    {
        Note("late");
        if (Engine.Clock.FrameCount == DestroyAtFrame)
        {
            Engine.Destroy(SceneObject);
        }
    }

    protected internal override void OnDisabled() => Note("disabled");

    protected internal override void OnDestroyed() => Note("destroyed");

    private IEnumerator EachFrame()
    {
        while (true)
        {
            // Yielding before the note keeps the start itself out of the journal; the first entry
            // is routine@2.
            yield return null;
            Note("routine");
        }
    }
}
