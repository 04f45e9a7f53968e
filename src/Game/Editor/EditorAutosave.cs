using System.Text.Json;
using Platform.Content;
using Platform.Logging;

/// <summary>
/// Unsaved work kept in the data folder, so a crash loses at most the last moments: the picture
/// as "editor-autosave.png" (the figure format) and its name in "editor-autosave.json". Both are
/// written whole or not at all; the player's saved figures are never touched.
/// </summary>
public sealed class EditorAutosave(string dataFolder, Logger? log = null)
{
    public const string PictureFileName = "editor-autosave.png";
    public const string NoteFileName = "editor-autosave.json";

    public string PicturePath { get; } = Path.Combine(dataFolder, PictureFileName);

    public string NotePath { get; } = Path.Combine(dataFolder, NoteFileName);

    public bool Exists => File.Exists(PicturePath);

    /// <summary>Keeps the work; an empty canvas keeps nothing (and forgets older work). False when it could not be written.</summary>
    public bool Write(FigureCanvas canvas, string? name)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (canvas.FilledCount == 0)
        {
            Discard();
            return true;
        }
        try
        {
            AtomicFile.Write(NotePath, JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string?> { ["name"] = name }), overwrite: true);
            AtomicFile.Write(PicturePath, PngEncoder.Encode(canvas.ToImage()), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Your unsaved picture could not be kept in {LogText.Escape(PicturePath)}: {LogText.Escape(e.Message)}");
            return false;
        }
    }

    /// <summary>The kept work, or null when there is none or it cannot be read (then it is named in one warning and left in place).</summary>
    public RecoveredWork? Read()
    {
        if (!File.Exists(PicturePath))
        {
            return null;
        }
        try
        {
            var info = new FileInfo(PicturePath);
            if (info.Length > FigurePicture.MaxBytes)
            {
                throw new InvalidDataException($"it is {info.Length} bytes, expected at most {FigurePicture.MaxBytes}");
            }
            FigureCanvas canvas = FigureCanvas.FromImage(RgbaImage.Decode(File.ReadAllBytes(PicturePath)))
                ?? throw new InvalidDataException($"it is larger than {CanvasSize.Max} by {CanvasSize.Max} cells");
            return new RecoveredWork(canvas, ReadName());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException or ArgumentException)
        {
            log?.Warning($"Your unsaved picture {LogText.Escape(PicturePath)} cannot be read and is not offered: {LogText.Escape(e.Message)}");
            return null;
        }
    }

    public void Discard()
    {
        try
        {
            File.Delete(PicturePath);
            File.Delete(NotePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Your unsaved picture {LogText.Escape(PicturePath)} could not be removed: {LogText.Escape(e.Message)}");
        }
    }

    private string? ReadName()
    {
        try
        {
            if (!File.Exists(NotePath))
            {
                return null;
            }
            using JsonDocument note = JsonDocument.Parse(File.ReadAllBytes(NotePath));
            return note.RootElement.ValueKind == JsonValueKind.Object && note.RootElement.TryGetProperty("name", out JsonElement name) && name.ValueKind == JsonValueKind.String
                ? FigureName.Sanitise(name.GetString())
                : null;
        }
        catch (JsonException)
        {
            return null; // the picture matters; a broken note only loses its name
        }
    }
}
