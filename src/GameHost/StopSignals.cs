using System.Runtime.InteropServices;

namespace GameHost;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) end a run the way a normal end does (the window's size, the
/// preferences and the result files are saved), then the process exits with the conventional
/// status, 128 + the signal's number. A second signal, or a run that has not ended within a few
/// seconds of the first, ends the process at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    /// <summary>How long a run may take to end on its own after the first signal.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(5);

    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile int _number;
    private Timer? _deadline;

    private StopSignals()
    {
    }

    /// <summary>True once a signal asked the run to end.</summary>
    public bool Requested => _number != 0;

    /// <summary>The signal's name, as "SIGTERM"; empty while none came.</summary>
    public string Name => _number switch
    {
        SigInt => "SIGINT",
        SigTerm => "SIGTERM",
        _ => string.Empty,
    };

    /// <summary>The status a shell expects of a process ended by the signal: 130 for SIGINT, 143 for SIGTERM.</summary>
    public int ExitCode => 128 + _number;

    private const int SigInt = 2;
    private const int SigTerm = 15;

    /// <summary>Starts listening; where the platform has no such signals, nothing is registered.</summary>
    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach ((PosixSignal signal, int number) in new[] { (PosixSignal.SIGTERM, SigTerm), (PosixSignal.SIGINT, SigInt) })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, context => signals.Received(context, number)));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform delivers every signal; the default behaviour stays.
            }
        }
        return signals;
    }

    private void Received(PosixSignalContext context, int number)
    {
        if (_number != 0)
        {
            return; // the second signal: the default, the process ends now
        }
        _number = number;
        context.Cancel = true;
        _deadline = new Timer(_ => Environment.Exit(128 + number), null, Grace, Timeout.InfiniteTimeSpan);
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations)
        {
            registration.Dispose();
        }
        _registrations.Clear();
        _deadline?.Dispose();
    }
}
