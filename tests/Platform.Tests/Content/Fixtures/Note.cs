namespace Platform.Tests.Content.Fixtures;

/// <summary>What a test's own file kind holds: a note of text.</summary>
public sealed class Note
{
    public string Text { get; init; } = string.Empty;
}
