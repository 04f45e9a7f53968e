using System.Collections;

namespace Platform.Scenes;

/// <summary>Resumes routines on the first frame whose game time has reached their wait.</summary>
public sealed class RoutineRunner
{
    // Game time is summed frame by frame; a wait that is due "exactly" at a frame must not slip a frame by rounding.
    private const double Tolerance = 1e-6;

    private readonly List<Routine> _routines = [];
    private readonly Func<double> _now;
    private readonly Func<long> _frame;
    private readonly Action<Component, Exception> _fault;

    internal RoutineRunner(Func<double> now, Func<long> frame, Action<Component, Exception> fault)
    {
        _now = now;
        _frame = frame;
        _fault = fault;
    }

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(owner, steps, _frame());
        double now = _now();
        try
        {
            routine.Step(now);
        }
        catch (Exception e)
        {
            routine.Stop();
            _fault(owner, e);
        }
        if (!routine.IsFinished)
        {
            _routines.Add(routine);
        }
        return routine;
    }

    public void Stop(Routine routine) => routine.Stop();

    public void StopAll(Component owner)
    {
        foreach (Routine r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    internal void Update()
    {
        double now = _now();
        long frame = _frame();
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (r.IsFinished)
            {
                continue;
            }
            if (r.Owner.IsDestroyed)
            {
                r.Stop();
                continue;
            }
            // A routine started during this frame resumes from the next frame on, never in the same frame.
            if (r.StartFrame == frame || now + Tolerance < r.ResumeAt)
            {
                continue;
            }
            try
            {
                r.Step(now);
            }
            catch (Exception e)
            {
                r.Stop();
                _fault(r.Owner, e);
            }
        }
        _routines.RemoveAll(static r => r.IsFinished);
    }

    internal void Clear()
    {
        foreach (Routine r in _routines)
        {
            r.Stop();
        }
        _routines.Clear();
    }
}
