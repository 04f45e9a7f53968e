using Platform.Content;

/// <summary>
/// The player's figure folder as the editor writes it: one PNG per figure, in the format the
/// figure folder reads at start. A save never replaces a figure unless asked to, and never leaves
/// a half-written file.
/// </summary>
public sealed class OwnFigureFiles(string folder)
{
    public string Folder { get; } = Path.GetFullPath(folder);

    public string PathOf(string name) => Path.Combine(Folder, name + ".png");

    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>A free default name: "my-figure-1", "my-figure-2", ...</summary>
    public string DefaultName() => FigureName.FirstFree(Exists);

    /// <summary>
    /// Saves the canvas as <paramref name="typedName"/> (sanitised). With a figure of that name
    /// present and <paramref name="overwrite"/> off, nothing is written and the outcome is
    /// <see cref="SaveOutcome.Exists"/>: ask the player, then save again with overwriting allowed.
    /// </summary>
    public SaveResult Save(FigureCanvas canvas, string? typedName, bool overwrite = false)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (FigureName.Sanitise(typedName) is not { } name)
        {
            return new SaveResult(SaveOutcome.BadName, null, null, "a name needs at least one letter or digit");
        }
        string path = PathOf(name);
        if (canvas.FilledCount == 0)
        {
            return new SaveResult(SaveOutcome.Empty, name, path, "the picture has no cube yet");
        }
        try
        {
            byte[] png = PngEncoder.Encode(canvas.ToImage());
            return AtomicFile.Write(path, png, overwrite)
                ? new SaveResult(SaveOutcome.Saved, name, path)
                : new SaveResult(SaveOutcome.Exists, name, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveResult(SaveOutcome.Failed, name, path, e.Message);
        }
    }
}
