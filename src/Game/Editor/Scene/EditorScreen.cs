using System.Globalization;
using Platform.Content;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Platform.Scenes;

/// <summary>
/// The editor scene's conductor: takes the run's workshop and picture, offers back unsaved work,
/// keeps the autosave, and does what the panel's and the keyboard's actions ask (save, play, open,
/// size). The panel and the controls only call in here.
/// </summary>
public sealed class EditorScreen : Behaviour
{
    public const string GameplaySceneName = "Gameplay";

    /// <summary>Unsaved work is written at most this often, and when the scene is left.</summary>
    public const double AutosaveSeconds = 2.0;

    [Authored]
    private EditorCanvasView? _view;
    [Authored]
    private EditorPanel? _panel;

    private EditorAutosave? _autosave;
    private int _autosavedVersion;
    private double _autosavedAt;

    public FigureWorkshop? Workshop { get; private set; }

    public FigureEditor? Editor { get; private set; }

    public EditorCanvasView? View => _view;

    public EditorPanel? Panel => _panel;

    /// <summary>The question waiting for an answer, if any; the canvas takes no strokes meanwhile.</summary>
    public EditorQuestion? Question { get; private set; }

    public string Message { get; private set; } = string.Empty;

    protected override void OnCreated()
    {
        Workshop = FigureWorkshop.Current;
        if (Workshop is null)
        {
            Engine.Log.Error("The figure editor has no data folder or content to work with; it shows an empty canvas and cannot save.");
        }
        Editor = Workshop?.EditorFor(Engine.Prefs) ?? new FigureEditor(recent: new RecentColors(Engine.Prefs));
        _autosave = Workshop?.AutosaveFor(Engine.Log);
        _autosavedVersion = Editor.Version;
        if (Workshop is { } shop && FigureCatalog.Of(shop.Content).Figures is { Count: > 0 } figures && figures[0].SkyMaterials.Count > 0)
        {
            SceneObject.Scene!.RenderSettings.Sky = figures[0].SkyMaterials[0];
        }
        _view?.Show(Editor);
    }

    protected override void OnFirstFrame()
    {
        if (Workshop is { RecoveryOffered: false } workshop && _autosave is not null)
        {
            workshop.RecoveryOffered = true;
            if (workshop.StartPicture is { } picture)
            {
                Open(new OpenableFigure(Path.GetFileNameWithoutExtension(picture), picture, IsOwn: false));
            }
            if (_autosave.Read() is { } work)
            {
                Ask(new EditorQuestion("Carry on with the picture you had not saved?", "CARRY ON", "DISCARD",
                    () => { Editor!.Load(work.Canvas, work.Name, dirty: true); Say("Your unsaved picture is back."); },
                    () => _autosave.Discard()));
            }
        }
        _panel?.Refresh();
    }

    protected override void OnFrame()
    {
        if (Editor is null || _autosave is null || Editor.IsStroking || Editor.Version == _autosavedVersion)
        {
            return;
        }
        if (Engine.Clock.UnscaledTime - _autosavedAt >= AutosaveSeconds)
        {
            Autosave();
        }
    }

    protected override void OnDisabled() => Autosave();

    /// <summary>Writes unsaved work now (a saved picture leaves nothing to keep).</summary>
    public void Autosave()
    {
        if (Editor is null || _autosave is null || Editor.Version == _autosavedVersion)
        {
            return;
        }
        _autosavedVersion = Editor.Version;
        _autosavedAt = Engine.Clock.UnscaledTime;
        if (Editor.IsDirty)
        {
            _autosave.Write(Editor.Canvas, Editor.Name);
        }
    }

    public void Say(string message)
    {
        Message = message;
        _panel?.Refresh();
    }

    public void Ask(EditorQuestion question)
    {
        Editor?.Release();
        Question = question;
        _panel?.Refresh();
    }

    public void Answer(bool yes)
    {
        if (Question is not { } question)
        {
            return;
        }
        Question = null;
        if (yes)
        {
            question.OnYes();
        }
        else
        {
            question.OnNo?.Invoke();
        }
        _panel?.Refresh();
    }

    /// <summary>The name Save uses when the player typed none: the picture's own, or the first free default.</summary>
    public string SuggestedName() => Editor?.Name ?? Workshop?.Files.DefaultName() ?? "my-figure-1";

    public void Save(string? typedName, bool overwrite = false)
    {
        if (Workshop is null || Editor is null)
        {
            Say("Nothing can be saved in this run.");
            return;
        }
        string typed = string.IsNullOrWhiteSpace(typedName) ? SuggestedName() : typedName;
        SaveResult result = Workshop.Files.Save(Editor.Canvas, typed, overwrite);
        switch (result.Outcome)
        {
            case SaveOutcome.Saved:
                Editor.MarkSaved(result.Name!);
                _autosave?.Discard();
                _autosavedVersion = Editor.Version;
                JoinPool(result.Name!);
                Say($"Saved as \"{result.Name}\". It is one of the levels now.");
                break;
            case SaveOutcome.Exists:
                Ask(new EditorQuestion($"\"{result.Name}\" exists. Replace it?", "REPLACE", "KEEP IT", () => Save(result.Name, overwrite: true)));
                break;
            case SaveOutcome.BadName:
                Say("That name cannot be used: type a name with a letter or a digit.");
                break;
            case SaveOutcome.Empty:
                Say("Paint at least one cube before saving.");
                break;
            default:
                Engine.Log.Warning($"The picture could not be saved as {LogText.Escape(result.Path ?? typed)}: {LogText.Escape(result.Problem ?? "unknown")}");
                Say($"Could not save: {result.Problem}");
                break;
        }
    }

    /// <summary>Plays the picture as a level now; after the win the player comes back here.</summary>
    public void Play()
    {
        if (Workshop is null || Editor is null)
        {
            Say("The picture cannot be played in this run.");
            return;
        }
        if (Editor.Canvas.FilledCount == 0)
        {
            Say("Paint at least one cube to play.");
            return;
        }
        Figure figure = BuildFigure(Editor.Name ?? "your picture");
        DemolitionGame.GameplayTemplate(Workshop.Content).PlayNext(figure, SceneObject.Scene!.Name);
        Autosave();
        Engine.LoadScene(GameplaySceneName);
    }

    public void Open(OpenableFigure figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        if (Editor is null)
        {
            return;
        }
        if (FigureWorkshop.Open(figure, out string? problem) is not { } canvas)
        {
            Say($"\"{figure.Name}\" cannot be opened: {problem}.");
            return;
        }
        void Replace()
        {
            // A shipped figure is a start, not a file to write over: its copy gets a name of its own.
            // Nothing is unsaved until the player paints on it.
            Editor.Load(canvas, figure.IsOwn ? figure.Name : null);
            Say(string.Create(CultureInfo.InvariantCulture, $"Opened \"{figure.Name}\" ({canvas.Width} by {canvas.Height})."));
        }
        if (Editor.IsDirty && Editor.Canvas.FilledCount > 0)
        {
            Ask(new EditorQuestion($"Open \"{figure.Name}\"? Your picture is not saved.", "OPEN", "CANCEL", Replace));
        }
        else
        {
            Replace();
        }
    }

    /// <summary>The next canvas size; the picture stays in the middle, and shrinking past painted cells asks first.</summary>
    public void NextSize()
    {
        if (Editor is null)
        {
            return;
        }
        int side = CanvasSize.Next(Math.Max(Editor.Canvas.Width, Editor.Canvas.Height));
        void Resize()
        {
            Editor.Resize(side, side);
            Say(string.Create(CultureInfo.InvariantCulture, $"The canvas is {side} by {side} now."));
        }
        if (Editor.Canvas.LosesCellsAt(side, side))
        {
            Ask(new EditorQuestion(string.Create(CultureInfo.InvariantCulture, $"Shrink to {side} by {side}? Cubes at the edges are lost."), "SHRINK", "CANCEL", Resize));
        }
        else
        {
            Resize();
        }
    }

    /// <summary>Back to the game: the level the player left for the editor, played on, or else the next level.</summary>
    public void Back()
    {
        if (Workshop is { LeftLevel: { } left } workshop)
        {
            workshop.LeftLevel = null;
            DemolitionGame.GameplayTemplate(workshop.Content).Resume(left);
        }
        Engine.LoadScene(GameplaySceneName);
    }

    /// <summary>
    /// Esc with nothing open: back to the game. With unsaved work it asks first; the picture stays
    /// in the editor (and in the autosave) either way, so leaving only needs to be meant.
    /// </summary>
    public void Leave()
    {
        if (Editor is { IsDirty: true, Canvas.FilledCount: > 0 })
        {
            Ask(new EditorQuestion("Back to the game? Your picture stays here but is not saved.", "BACK", "STAY", Back));
        }
        else
        {
            Back();
        }
    }

    private Figure BuildFigure(string id)
    {
        ContentLibrary content = Workshop!.Content;
        List<Material> skies = [.. FigureCatalog.Of(content).Figures.SelectMany(f => f.SkyMaterials).Distinct()];
        SceneObject root = FigureCatalog.Of(content).BuildFigure(Editor!.Canvas.ToImage(), new FigureDescription(id, skies));
        return root.GetComponent<Figure>()!;
    }

    private void JoinPool(string name)
    {
        ContentLibrary content = Workshop!.Content;
        string id = FigureCatalog.Of(content).Figures.Any(f => f.Id == name) ? name + " (own)" : name;
        DemolitionGame.GameplayTemplate(content).AddFigure(BuildFigure(id));
    }
}
