using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Platform.Physics;

/// <summary>
/// A thread of its own that runs one piece of work at a time when told to, so the thread that
/// told it can go on and collect the result later. Handing work over allocates nothing.
/// </summary>
internal sealed class StepWorker : IDisposable
{
    private readonly Action _work;
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _start = new(false);
    private readonly ManualResetEventSlim _done = new(true);
    private ExceptionDispatchInfo? _fault;
    private volatile bool _stopping;

    public StepWorker(Action work, string name)
    {
        _work = work;
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>True from <see cref="Start"/> until <see cref="Wait"/> has seen the work end.</summary>
    public bool Busy { get; private set; }

    public void Start()
    {
        if (Busy)
        {
            throw new InvalidOperationException("The worker is still running the last piece of work.");
        }
        ObjectDisposedException.ThrowIf(_stopping, this);
        Busy = true;
        _done.Reset();
        _start.Set();
    }

    /// <summary>
    /// Waits for the work until the <see cref="Stopwatch"/> timestamp <paramref name="deadline"/>
    /// (<see cref="long.MaxValue"/>: as long as it takes); true once it has ended. A fault in the
    /// work is thrown here, on the waiting thread.
    /// </summary>
    public bool Wait(long deadline)
    {
        if (!Busy)
        {
            return true;
        }
        if (!Ended(deadline))
        {
            return false;
        }
        Busy = false;
        if (_fault is { } fault)
        {
            _fault = null;
            fault.Throw();
        }
        return true;
    }

    /// <summary>Waits as <see cref="Wait"/> does, but leaves the ended work for <see cref="Wait"/> to collect.</summary>
    public bool Ended(long deadline)
    {
        if (deadline == long.MaxValue)
        {
            _done.Wait();
            return true;
        }
        long left = deadline - Stopwatch.GetTimestamp();
        return left <= 0 ? _done.IsSet : _done.Wait(TimeSpan.FromTicks((long)(left * ((double)TimeSpan.TicksPerSecond / Stopwatch.Frequency))));
    }

    private void Run()
    {
        while (true)
        {
            _start.Wait();
            _start.Reset();
            if (_stopping)
            {
                return;
            }
            try
            {
                _work();
            }
            catch (Exception e)
            {
                _fault = ExceptionDispatchInfo.Capture(e);
            }
            _done.Set();
        }
    }

    public void Dispose()
    {
        if (_stopping)
        {
            return;
        }
        _done.Wait();
        _stopping = true;
        _start.Set();
        _thread.Join();
        _start.Dispose();
        _done.Dispose();
    }
}
