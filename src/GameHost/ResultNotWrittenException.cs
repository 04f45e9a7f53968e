namespace GameHost;

/// <summary>A file the run was asked to end by writing (--stats, --screenshot) could not be written.</summary>
public sealed class ResultNotWrittenException(string option, string path, string problem)
    : Exception($"{option} {path} could not be written: {problem}")
{
    public string Option { get; } = option;
}
