namespace Platform.Tests.Scenes;

/// <summary>What components did, in order; shared by reference, so spawned copies write to the same one.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = [];

    public void Add(string line) => Lines.Add(line);

    public List<string> Without(string moment) => Lines.Where(l => !l.Contains(moment, StringComparison.Ordinal)).ToList();
}
