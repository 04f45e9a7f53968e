using Platform.Hosting;

namespace Platform.Tests.Scenes;

/// <summary>Counts calls, for listeners wired in content.</summary>
public sealed class Counter : Behaviour
{
    public int Hits;
    public int Total;

    public void Hit() => Hits++;

    public void Add(int amount) => Total += amount;
}
