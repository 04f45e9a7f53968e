using System.Text.Json;
using Platform.Files;

namespace Platform.Content;

/// <summary>
/// The authored values of one file, for a game's importer: read as fields of scene and asset files
/// are (numbers, colours, references to assets ...), with the same one-line errors naming the file.
/// </summary>
public sealed class ContentValues
{
    private readonly ValueReader _reader;

    internal ContentValues(ValueReader reader) => _reader = reader;

    public string File => _reader.File;

    public object? Read(JsonElement value, Type type, string place) => _reader.Read(value, type, place);

    public T Read<T>(JsonElement value, string place) => (T)_reader.Read(value, typeof(T), place)!;

    /// <summary>Refuses keys of <paramref name="obj"/> other than <paramref name="keys"/>.</summary>
    public void Allow(JsonElement obj, string place, IReadOnlyCollection<string> keys) => _reader.Allow(obj, place, keys);

    public ContentException Error(string place, string problem) => _reader.Error(place, problem);
}
