namespace Platform.Files;

/// <summary>A file refused before or while it is read: no regular file, or more bytes than its limit.</summary>
public sealed class UnusableFileException(string path, string problem, bool tooLarge) : IOException($"{path} {problem}")
{
    public string Path { get; } = path;

    /// <summary>What is wrong, worded to follow the file's name: "is a named pipe (FIFO), not a regular file".</summary>
    public string Problem { get; } = problem;

    /// <summary>True when the file is a regular one that holds more than its limit.</summary>
    public bool TooLarge { get; } = tooLarge;
}
