namespace Platform.Files;

/// <summary>What a path is on disk, links followed.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    NamedPipe,
    Device,
    Socket,

    /// <summary>The system would not say (no permission to look, a loop of links), or a type this code does not know.</summary>
    Unknown,
}
