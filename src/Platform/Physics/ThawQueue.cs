namespace Platform.Physics;

/// <summary>Still bodies that something moving touched during a step; filled from the solver's worker threads, drained after the step.</summary>
internal sealed class ThawQueue
{
    private readonly Lock _lock = new();

    public List<Rigidbody> Bodies { get; } = [];

    public void Add(Rigidbody rb)
    {
        if (Interlocked.Exchange(ref rb.Record.ThawQueued, 1) != 0)
        {
            return;
        }
        lock (_lock)
        {
            Bodies.Add(rb);
        }
    }
}
