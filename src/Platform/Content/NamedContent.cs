namespace Platform.Content;

/// <summary>One thing of a set a reference names, with the name an error about it shows.</summary>
public readonly record struct NamedContent(string Name, object Value);
