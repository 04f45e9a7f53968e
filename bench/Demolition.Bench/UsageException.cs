namespace Demolition.Bench;

/// <summary>A command line or environment the benchmark cannot use: reported in one line, with the usage.</summary>
internal sealed class UsageException(string message) : Exception(message);
