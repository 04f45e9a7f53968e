using System.Globalization;
using System.Text.Json;
using Platform.Files;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// A store kept in one JSON file. Each flush writes a temporary file, flushes it to the disk and
/// renames it over the old one, so a crash leaves either the old or the new file, never a torn one.
/// A file that cannot be read is moved aside, with a warning, and the store starts empty.
/// </summary>
public sealed class FilePrefStore : PrefStore
{
    private const int FormatVersion = 1;

    /// <summary>Far more than any game's preferences; a pipe or a device in the file's place is refused, not read.</summary>
    private const int MaxFileBytes = 16 * 1024 * 1024;

    private FilePrefStore(string path) => FilePath = path;

    public string FilePath { get; }

    public static FilePrefStore Open(string path, Logger log)
    {
        var store = new FilePrefStore(path);
        ClearLeftover(TemporaryPathOf(path), log);
        if (!File.Exists(path))
        {
            return store;
        }
        try
        {
            store.Load(Read(BoundedFile.ReadAll(path, MaxFileBytes)));
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException)
        {
            string aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside);
                log.Warning($"The preference file {LogText.Escape(path)} could not be read ({LogText.Escape(e.Message)}); it was moved to {LogText.Escape(aside)} and the game starts from defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The preference file {LogText.Escape(path)} could not be read ({LogText.Escape(e.Message)}) nor moved aside ({LogText.Escape(moveError.Message)}); the game starts from defaults.");
            }
        }
        return store;
    }

    protected override void Persist()
    {
        string directory = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
        Directory.CreateDirectory(directory);
        string temporary = TemporaryPathOf(FilePath);
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                Write(writer);
            }
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, FilePath, overwrite: true);
    }

    private static string TemporaryPathOf(string path) => path + ".tmp";

    /// <summary>A temporary file left by a save that was cut short never became the store: it goes.</summary>
    private static void ClearLeftover(string temporary, Logger log)
    {
        if (!File.Exists(temporary))
        {
            return;
        }
        try
        {
            File.Delete(temporary);
            log.Info($"Removed {temporary}, left by a save that did not finish.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not remove {LogText.Escape(temporary)}, left by a save that did not finish: {LogText.Escape(e.Message)}");
        }
    }

    private void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("values");
        foreach ((string key, PrefValue value) in Values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case PrefKind.Int:
                    writer.WriteNumber("int", value.Int);
                    break;
                case PrefKind.Float when float.IsFinite(value.Float):
                    writer.WriteNumber("float", value.Float);
                    break;
                case PrefKind.Float:
                    writer.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("string", value.String);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static List<KeyValuePair<string, PrefValue>> Read(byte[] bytes)
    {
        using JsonDocument document = JsonDocument.Parse(bytes);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out JsonElement values) || values.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("expected an object with \"values\"");
        }
        var result = new List<KeyValuePair<string, PrefValue>>();
        foreach (JsonProperty entry in values.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"the value of \"{entry.Name}\" is not an object");
            }
            PrefValue value;
            if (entry.Value.TryGetProperty("int", out JsonElement i))
            {
                value = PrefValue.Of(i.GetInt32());
            }
            else if (entry.Value.TryGetProperty("float", out JsonElement f))
            {
                value = PrefValue.Of(f.ValueKind == JsonValueKind.String
                    ? float.Parse(f.GetString()!, CultureInfo.InvariantCulture)
                    : f.GetSingle());
            }
            else if (entry.Value.TryGetProperty("string", out JsonElement s))
            {
                value = PrefValue.Of(s.GetString() ?? string.Empty);
            }
            else
            {
                throw new InvalidDataException($"\"{entry.Name}\" holds no int, float or string");
            }
            result.Add(new(entry.Name, value));
        }
        return result;
    }
}
