/// <summary>What a save did: the outcome, the sanitised name, the file, and for a failure the reason.</summary>
public sealed record SaveResult(SaveOutcome Outcome, string? Name, string? Path, string? Problem = null);
