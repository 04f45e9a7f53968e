/*
 * The first frame starts two endless routines and two tweens, while the frame hooks and EveryFrame
 * count their calls in public fields. Tests read those fields to learn how often each part of a
 * frame ran.
 */
using System.Collections;
using Platform.Hosting;
using Platform.Time;

namespace Platform.Tests.Hosting;

/// <summary>A component that uses every per-frame service the way game code does.</summary>
public sealed class Busy : Behaviour
{
    public int Frames;
    public int LateFrames;
    public int PhysicsSteps;
    public int RoutineSteps;

    protected internal override void OnFirstFrame()
    {
        StartRoutine(EveryFrame());
        StartRoutine(EveryTick());
        Engine.Tweens.LocalMove(Transform, new Vector3(0, 1, 0), 0.5f).SetLoops(-1);
        Engine.Tweens.PunchScale(Transform, new Vector3(0.2f, 0.2f, 0.2f), 0.3f).SetLoops(-1);
    }

    protected internal override void OnFrame() => Frames++;

    protected internal override void OnLateFrame() => LateFrames++;

    protected internal override void OnPhysicsStep() => PhysicsSteps++;

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            // Counting comes before the yield, so the frame that first runs the routine is counted
            // too.
            RoutineSteps++;
            yield return null;
        }
    }

    private IEnumerator EveryTick()
    {
        while (true)
        {
            // One round waits 0.05 and then 0.1 seconds, so timed waits keep being started and
            // finished.
            yield return Wait.ForSeconds(0.05f);
            yield return Wait.ForSeconds(0.1f);
        }
    }
}
