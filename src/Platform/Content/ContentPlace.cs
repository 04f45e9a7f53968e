using Platform.Files;
namespace Platform.Content;

/// <summary>Where in the content a value was written: the file and the place in it, for the error that names both.</summary>
public readonly record struct ContentPlace(string File, string Place)
{
    public ContentException Error(string problem) => new(File, Place, problem);
}
