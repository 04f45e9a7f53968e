using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;
using Platform.Files;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// A store kept in one JSON file. Each flush writes a temporary file, flushes it to the disk and
/// renames it over the old one, so a crash leaves either the old or the new file, never a torn one.
/// A file that cannot be read is moved aside, with a warning, and the store starts empty; an entry
/// of the wrong type is dropped alone, with a warning naming its key. A save can come at the end of
/// any frame (money changes as pixels pay), so it keeps its buffer, its writer, its paths and its
/// keys' order from one save to the next and allocates only the file's handle.
/// </summary>
public sealed class FilePrefStore : PrefStore
{
    private const int FormatVersion = 1;

    /// <summary>Far more than any game's preferences; a pipe or a device in the file's place is refused, not read.</summary>
    private const int MaxFileBytes = 16 * 1024 * 1024;

    private static readonly JsonSerializerOptions RelaxedJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly string _directory;
    private readonly string _temporary;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly List<string> _order = [];
    private Utf8JsonWriter? _json;
    private int _orderVersion = -1;

    private FilePrefStore(string path)
    {
        FilePath = path;
        _directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        _temporary = TemporaryPathOf(path);
    }

    public string FilePath { get; }

    public static FilePrefStore Open(string path, Logger log)
    {
        var store = new FilePrefStore(path);
        ClearLeftover(TemporaryPathOf(path), log);
        if (!File.Exists(path))
        {
            return store;
        }
        var dropped = new List<DroppedPref>();
        try
        {
            store.Load(PrefFileReader.Read(BoundedFile.ReadAll(path, MaxFileBytes), dropped));
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            string aside = AsidePathOf(path);
            try
            {
                File.Move(path, aside);
                log.Warning($"The preference file {LogText.Escape(path)} could not be read ({LogText.Escape(e.Message)}); it was moved to {LogText.Escape(aside)} and the game starts from defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The preference file {LogText.Escape(path)} could not be read ({LogText.Escape(e.Message)}) nor moved aside ({LogText.Escape(moveError.Message)}); the game starts from defaults.");
            }
            return store;
        }
        if (dropped.Count > 0)
        {
            store.DropBadEntries(dropped, log);
        }
        return store;
    }

    /// <summary>
    /// The good values stand; the file as it was is copied aside once, for the player, and replaced at
    /// once by one without the bad entries, so the next start neither warns nor copies again.
    /// </summary>
    private void DropBadEntries(List<DroppedPref> dropped, Logger log)
    {
        string aside = AsidePathOf(FilePath);
        string kept;
        try
        {
            File.Copy(FilePath, aside);
            kept = $"the file as it was is kept at {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"the file as it was could not be copied aside ({e.Message})";
        }
        foreach (DroppedPref entry in dropped)
        {
            log.Warning($"The preference file {FilePath} has a bad value for {Quoted(entry.Key)}: {entry.Problem}; that value was dropped and the others kept; {kept}.");
        }
        MarkDirty();
        try
        {
            Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"The preference file {FilePath} is rewritten without the bad values later: {e.Message}");
        }
    }

    private static string AsidePathOf(string path) =>
        path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", CultureInfo.InvariantCulture);

    /// <summary>A key as the file spells it, quoted and escaped, so a key with a line break stays on one line.</summary>
    private static string Quoted(string key) => JsonSerializer.Serialize(key, RelaxedJson);

    protected override void Persist()
    {
        _buffer.ResetWrittenCount();
        if (_json is null)
        {
            _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        }
        else
        {
            _json.Reset(_buffer);
        }
        Write(_json);
        _json.Flush();
        try
        {
            WriteTemporary();
            File.Move(_temporary, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old file stands; a half-written temporary one would only take the disk's last bytes.
            TryDelete(_temporary);
            throw;
        }
    }

    private void WriteTemporary()
    {
        SafeFileHandle handle;
        try
        {
            handle = File.OpenHandle(_temporary, FileMode.Create, FileAccess.Write, FileShare.None);
        }
        catch (DirectoryNotFoundException)
        {
            // The data folder went away while the game ran: it is made again, as at the first save.
            Directory.CreateDirectory(_directory);
            handle = File.OpenHandle(_temporary, FileMode.Create, FileAccess.Write, FileShare.None);
        }
        using (handle)
        {
            RandomAccess.Write(handle, _buffer.WrittenSpan, 0);
            RandomAccess.FlushToDisk(handle);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed at the next start instead.
        }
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
        if (_orderVersion != KeySetVersion)
        {
            _order.Clear();
            _order.AddRange(Values.Keys);
            _order.Sort(StringComparer.Ordinal);
            _orderVersion = KeySetVersion;
        }
        foreach (string key in _order)
        {
            PrefValue value = Values[key];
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
}
