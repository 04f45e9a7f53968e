namespace Platform.Content;

/// <summary>
/// Resolves a reference kind a game brings, written {"kind": "name"} where a field takes one thing.
/// Bad names throw a <see cref="ContentException"/> at the reference's place.
/// </summary>
public interface IReferenceImporter
{
    object Resolve(string name, ContentPlace at);
}
