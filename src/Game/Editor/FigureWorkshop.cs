using Platform.Content;
using Platform.Logging;
using Platform.Storage;

/// <summary>
/// What the editor scene needs from outside a scene: the game's content (to open its figures and
/// build a level from a picture), the data folder (the player's figures and the autosave), and the
/// picture being worked on, kept across scene loads so a played picture is still there after the win.
/// </summary>
public sealed class FigureWorkshop(ContentLibrary content, string dataFolder)
{
    public const string FiguresFolderName = "figures";

    // One per thread, as the engine is: a run's frames and its content load share the thread.
    [ThreadStatic]
    private static FigureWorkshop? t_current;

    /// <summary>The workshop of this run, set when the game's content is ready; null when no content was loaded for one.</summary>
    public static FigureWorkshop? Current
    {
        get => t_current;
        set => t_current = value;
    }

    public ContentLibrary Content { get; } = content;

    public string DataFolder { get; } = dataFolder;

    public OwnFigureFiles Files { get; } = new(Path.Combine(dataFolder, FiguresFolderName));

    /// <summary>The picture being worked on; null until the editor first opens in this run.</summary>
    public FigureEditor? Editor { get; private set; }

    /// <summary>A picture to open when the editor first opens (--editor FILE); null for a new canvas.</summary>
    public string? StartPicture { get; set; }

    /// <summary>The level the player left for the editor, played on when they go back; null when they came from none.</summary>
    public LeftLevel? LeftLevel { get; set; }

    /// <summary>Whether unsaved work from an earlier run has been offered back in this run.</summary>
    public bool RecoveryOffered { get; set; }

    public EditorAutosave AutosaveFor(Logger log) => new(DataFolder, log);

    public FigureEditor EditorFor(PrefStore prefs) => Editor ??= new FigureEditor(recent: new RecentColors(prefs));

    /// <summary>The figures that can be opened as a start: the game's own, then the player's saved ones, by name.</summary>
    public IReadOnlyList<OpenableFigure> Openable()
    {
        var list = new List<OpenableFigure>();
        string figures = Path.Combine(Content.Root, "figures");
        foreach (FigureDescription figure in FigureCatalog.Of(Content).Figures)
        {
            list.Add(new OpenableFigure(figure.Id, Path.Combine(figures, figure.Id + ".png"), IsOwn: false));
        }
        if (Directory.Exists(Files.Folder))
        {
            foreach (string file in Directory.GetFiles(Files.Folder, "*.png").Order(StringComparer.Ordinal))
            {
                string name = Path.GetFileNameWithoutExtension(file);
                if (!name.StartsWith('.'))
                {
                    list.Add(new OpenableFigure(name, file, IsOwn: true));
                }
            }
        }
        return list;
    }

    /// <summary>Reads a figure's picture onto a canvas; null (with the reason) when it cannot be used.</summary>
    public static FigureCanvas? Open(OpenableFigure figure, out string? problem)
    {
        try
        {
            var info = new FileInfo(figure.Path);
            if (!info.Exists || info.Length > FigurePicture.MaxBytes)
            {
                problem = info.Exists ? "it is larger than a figure may be" : "it is gone";
                return null;
            }
            FigureCanvas? canvas = FigureCanvas.FromImage(RgbaImage.Decode(File.ReadAllBytes(figure.Path)));
            problem = canvas is null ? $"it is larger than {CanvasSize.Max} by {CanvasSize.Max}, the editor's largest canvas" : null;
            return canvas;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }
}
