using Platform.Logging;

namespace Platform.Files;

/// <summary>
/// Bad content: names the file, the place in it and what was expected, in one line. The message
/// escapes control characters (a newline in a file's name, bytes a decoder copied from the file);
/// <see cref="File"/>, <see cref="Place"/> and <see cref="Problem"/> keep them as they are.
/// </summary>
public sealed class ContentException(string file, string place, string problem)
    : Exception($"{LogText.Escape(file)}: {LogText.Escape(place)}: {LogText.Escape(problem)}")
{
    public string File { get; } = file;

    public string Place { get; } = place;

    public string Problem { get; } = problem;
}
