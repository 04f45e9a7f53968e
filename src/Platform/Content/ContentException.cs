namespace Platform.Content;

/// <summary>Bad content: names the file, the place in it and what was expected, in one line.</summary>
public sealed class ContentException(string file, string place, string problem)
    : Exception($"{file}: {place}: {problem}")
{
    public string File { get; } = file;

    public string Place { get; } = place;

    public string Problem { get; } = problem;
}
