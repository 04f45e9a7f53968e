namespace GameHost.Sessions;

/// <summary>A session file that cannot be replayed here; the message is one line naming the file and what differs.</summary>
public sealed class SessionFileException(string path, string problem) : Exception($"{path}: {problem}")
{
    public string Path { get; } = path;

    public string Problem { get; } = problem;
}
