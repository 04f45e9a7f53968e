using System.Collections;
using Platform.Time;

namespace Platform.Scenes;

/// <summary>A running resumable routine, owned by a component.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator steps, long startFrame)
    {
        Owner = owner;
        StartFrame = startFrame;
        _stack.Push(steps);
    }

    public Component Owner { get; }

    public bool IsFinished { get; private set; }

    /// <summary>The frame in which the routine was started; it never resumes in that frame.</summary>
    internal long StartFrame { get; }

    /// <summary>The game time at which the next step may run.</summary>
    internal double ResumeAt { get; private set; }

    internal void Stop() => IsFinished = true;

    /// <summary>Runs steps until the routine waits or ends.</summary>
    internal void Step(double now)
    {
        while (!IsFinished)
        {
            if (_stack.Count == 0)
            {
                IsFinished = true;
                return;
            }
            IEnumerator top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    ResumeAt = now; // next frame
                    return;
                case Wait wait:
                    ResumeAt = now + wait.Seconds;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    _stack.Push(WaitFor(other));
                    continue;
                default:
                    throw new InvalidOperationException($"A routine of {Owner} yielded {top.Current.GetType().Name}; yield null, a Wait or a nested routine.");
            }
        }
    }

    private static IEnumerator WaitFor(Routine other)
    {
        while (!other.IsFinished)
        {
            yield return null;
        }
    }
}
