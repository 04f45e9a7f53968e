/// <summary>How an attempt to save a picture ended.</summary>
public enum SaveOutcome
{
    Saved,

    /// <summary>A figure of that name exists; ask the player, then save again with overwriting allowed.</summary>
    Exists,

    /// <summary>Nothing usable was left of the typed name.</summary>
    BadName,

    /// <summary>The canvas has no cube; the importer would refuse the picture.</summary>
    Empty,

    /// <summary>The file could not be written (disk full, no rights); any earlier file of that name is untouched.</summary>
    Failed,
}
