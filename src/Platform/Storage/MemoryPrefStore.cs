namespace Platform.Storage;

/// <summary>A store that lives in memory only; counts its flushes so tests can see them.</summary>
public sealed class MemoryPrefStore : PrefStore
{
    public int FlushCount { get; private set; }

    protected override void Persist() => FlushCount++;
}
