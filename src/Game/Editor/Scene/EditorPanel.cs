/*
 * Builds the editor's panels and overlays once, in OnCreated, with Lay as the last step because it
 * needs the finished panels. After that, Refresh copies the state of FigureEditor and EditorScreen
 * into the widgets, and OnLateFrame runs Lay again when the window's size changes. Nothing here
 * subscribes to changes in the editor, so code that alters it must lead to a Refresh: buttons that
 * edit the figure go through Do, which does both, and EditorControls calls Refresh itself. Other
 * buttons hand over to EditorScreen or open and close an overlay. An overlay counts as open
 * through its ActiveSelf alone, which IsModal reports and EditorControls uses to hold back new
 * strokes and keys.
 */
using System.Globalization;
using Platform.Common;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

/// <summary>
/// The editor's interface, built in code: the tools (each with its key), size, name, Open, Save,
/// Play and Back; the palette, the recent colours and a chooser for any colour; a message line;
/// and the overlays for a question, the list of figures to open and the colour chooser. In a
/// portrait window the tools sit above the canvas and the colours below; in a wide one both sit
/// left of it. It tells the canvas view which part of the window is left free.
/// </summary>
public sealed class EditorPanel : Behaviour
{
    /// <summary>
    /// Tied to the grid in BuildOpenList: 3 columns by 6 rows. A seventh row would be centred at y
    /// = -470 and run into the Previous, Cancel and Next buttons at -550.
    /// </summary>
    public const int OpenPageSize = 18;

    // The panels' width in reference pixels, their distance from the window's edge, and how much
    // larger than in a portrait window a wide one may show them.
    private const float PanelWidth = 1040f;
    /// <summary>
    /// Used by the wide layout only; the portrait layout in Lay keeps its own 20 from the top and
    /// bottom edges.
    /// </summary>
    private const float PanelMargin = 40f;
    private const float MaxLandscapeGrowth = 1.6f;

    private static readonly Rgba PanelColor = new(0.07f, 0.09f, 0.14f, 0.92f);
    private static readonly Rgba Plain = new(0.23f, 0.29f, 0.42f);
    /// <summary>
    /// Marks the active tool and a switched-on mirror in Refresh, so changing it also recolours the
    /// Play button, which shares it.
    /// </summary>
    private static readonly Rgba Chosen = new(1f, 0.48f, 0.18f);
    private static readonly Rgba Go = new(0.18f, 0.62f, 0.36f);
    private static readonly Rgba Field = new(0.93f, 0.94f, 0.97f);

    [Authored]
    private EditorScreen? _screen;
    [Authored]
    private EditorCanvasView? _view;

    private readonly Dictionary<EditTool, Button> _toolButtons = [];
    private readonly List<Button> _recentButtons = [];
    private readonly List<Button> _openButtons = [];
    private SceneObject? _tools;
    private SceneObject? _colours;
    private TextLabel? _message;
    private SceneObject? _questionBox;
    private TextLabel? _questionText;
    private SceneObject? _openBox;
    private SceneObject? _chooserBox;
    private ColorChooser? _chooser;
    private Image? _current;
    /// <summary>
    /// The list as it was when ShowOpenList last ran. ShowOpenPage and OpenAt both index this same
    /// copy, so a button opens the figure whose name it shows.
    /// </summary>
    private IReadOnlyList<OpenableFigure> _openable = [];
    /// <summary>
    /// Zero-based; the first figure on a page is at _openPage * OpenPageSize in _openable.
    /// </summary>
    private int _openPage;
    private bool _landscape;
    /// <summary>
    /// The window size Lay last worked with; OnLateFrame compares against it, so layout runs once
    /// per change and not every frame.
    /// </summary>
    private int _laidOutWidth;
    private int _laidOutHeight;

    /// <summary>
    /// These stay null until Build has run in OnCreated. Refresh relies on that order and reads
    /// them without a check once an editor exists.
    /// </summary>
    public Button? MirrorButton { get; private set; }
    public Button? ClearButton { get; private set; }
    public Button? UndoButton { get; private set; }
    public Button? RedoButton { get; private set; }
    public Button? SizeButton { get; private set; }
    public Button? OpenButton { get; private set; }
    public Button? SaveButton { get; private set; }
    public Button? PlayButton { get; private set; }
    public Button? BackButton { get; private set; }
    public Button? AnyColourButton { get; private set; }
    public Button? YesButton { get; private set; }
    public Button? NoButton { get; private set; }
    public Button? UseColourButton { get; private set; }
    public TextInputField? NameField { get; private set; }
    public IReadOnlyList<Button> PaletteButtons { get; private set; } = [];
    public IReadOnlyList<Button> OpenButtons => _openButtons;
    public ColorChooser? Chooser => _chooser;

    /// <summary>
    /// Throws KeyNotFoundException for a tool that Build gave no button, and for every tool before
    /// Build has run.
    /// </summary>
    public Button ToolButton(EditTool tool) => _toolButtons[tool];

    public bool IsOpenListShown => _openBox is { ActiveSelf: true };

    private FigureEditor? Editor => _screen?.Editor;

    protected override void OnCreated() => Build();

    protected override void OnLateFrame()
    {
        Screen screen = Engine.Screen;
        if (screen.Width != _laidOutWidth || screen.Height != _laidOutHeight)
        {
            Lay();
        }
    }

    /// <summary>Shows the editor's state: the chosen tool and colour, the size, the message, a waiting question.</summary>
    public void Refresh()
    {
        // Before the screen has an editor there is nothing to show, so the widgets keep what Build
        // gave them.
        if (Editor is not { } editor || _screen is null)
        {
            return;
        }
        foreach ((EditTool tool, Button button) in _toolButtons)
        {
            button.GetComponent<Image>()!.Color = tool == editor.Tool ? Chosen : Plain;
        }
        MirrorButton!.GetComponent<Image>()!.Color = editor.Mirror ? Chosen : Plain;
        // A stroke still in progress makes Undo available even when the history is empty.
        ShowAvailable(UndoButton!, editor.History.UndoCount > 0 || editor.IsStroking);
        ShowAvailable(RedoButton!, editor.History.RedoCount > 0);
        UiFactory.CaptionOf(SizeButton!)!.Text = string.Create(CultureInfo.InvariantCulture, $"SIZE\n{editor.Canvas.Width}×{editor.Canvas.Height}");
        _current!.Color = editor.Color.ToRgba();
        // There is a button for each place up to RecentColors.Capacity; those past the colours
        // used so far are hidden. With three recent colours, buttons 0 to 2 show and the rest do
        // not.
        for (int i = 0; i < _recentButtons.Count; i++)
        {
            bool shown = i < editor.Recent.Colors.Count;
            _recentButtons[i].SceneObject.SetActive(shown);
            if (shown)
            {
                _recentButtons[i].GetComponent<Image>()!.Color = editor.Recent.Colors[i].ToRgba();
            }
        }
        // A focused field is left alone, or a refresh would overwrite the name while it is being
        // typed. An editor without a name leaves the field's text as it is, and only the
        // placeholder changes.
        if (NameField is { IsFocused: false } field)
        {
            if (editor.Name is { } name && field.Text != name)
            {
                field.Text = name;
            }
            // The default name looks at the folder, so it is found here and not every frame.
            field.Placeholder = _screen.SuggestedName();
        }
        _message!.Text = _screen.Message;
        // The question box follows EditorScreen.Question only here, so a question that is raised
        // or answered becomes visible or vanishes at the next Refresh.
        bool asking = _screen.Question is not null;
        _questionBox!.SetActive(asking);
        if (_screen.Question is { } question)
        {
            _questionText!.Text = question.Text;
            UiFactory.CaptionOf(YesButton!)!.Text = question.Yes;
            UiFactory.CaptionOf(NoButton!)!.Text = question.No;
        }
    }

    /// <summary>A button with nothing to do still looks like a button: its face faded, its caption greyed.</summary>
    private static void ShowAvailable(Button button, bool available)
    {
        button.Interactable = available;
        button.DisabledTint = new Rgba(1f, 1f, 1f, 0.45f);
        if (UiFactory.CaptionOf(button) is { } caption)
        {
            caption.Color = available ? Rgba.White : new Rgba(0.6f, 0.64f, 0.72f);
        }
    }

    /// <summary>Shows the figures that can be opened, a page at a time.</summary>
    public void ShowOpenList()
    {
        if (_screen?.Workshop is not { } workshop)
        {
            _screen?.Say("No figures can be opened in this run.");
            return;
        }
        // Read afresh at each opening, and always from the first page, so a page number left over
        // from a longer list cannot point past the end.
        _openable = workshop.Openable();
        _openPage = 0;
        ShowOpenPage();
        _openBox!.SetActive(true);
    }

    public void HideOpenList() => _openBox?.SetActive(false);

    /// <summary>
    /// Leaves a question standing, since that needs an answer through EditorScreen.Answer;
    /// EditorControls comes here on Esc only when no question waits.
    /// </summary>
    public void CloseOverlays()
    {
        HideOpenList();
        _chooserBox?.SetActive(false);
    }

    public void ShowChooser()
    {
        if (Editor is null)
        {
            return;
        }
        _chooserBox!.SetActive(true);
        // Starts the chooser from the editor's current colour, not from the one left in it last
        // time.
        _chooser!.Color = Editor.Color.ToRgba();
    }

    /// <summary>Whether a screen point is over an overlay or a panel (where the canvas takes no strokes).</summary>
    public bool IsModal => _questionBox is { ActiveSelf: true } || _openBox is { ActiveSelf: true } || _chooserBox is { ActiveSelf: true };

    private void Build()
    {
        SceneObject root = SceneObject;
        _tools = UiFactory.Panel(root, "Tools", Vector2.Zero, new Vector2(PanelWidth, 330), PanelColor).SceneObject;
        (EditTool Tool, string Caption)[] tools =
            [(EditTool.Pencil, "PEN\nP"), (EditTool.Eraser, "ERASE\nE"), (EditTool.Fill, "FILL\nG"), (EditTool.Picker, "PICK\nI"), (EditTool.Line, "LINE\nL")];
        // Nine buttons share this row at a step of 115: the five tools at -460 to 0, then x has
        // reached 115 for Mirror, and Redo ends at 460. With a width of 104 the row spans -512 to
        // 512, just inside the panel's 520 either side, so a tenth does not fit.
        float x = -460;
        foreach ((EditTool tool, string caption) in tools)
        {
            EditTool chosen = tool;
            // The caption's first line also names the object; its second shows the key, which is
            // handled separately in EditorControls.Keys, so the two must be changed together.
            _toolButtons[tool] = UiFactory.Button(_tools, caption.Split('\n')[0], caption, new Vector2(x, 75), new Vector2(104, 140), Plain, () => Do(e => e.ChooseTool(chosen)), 30);
            x += 115;
        }
        MirrorButton = UiFactory.Button(_tools, "Mirror", "MIRROR\nX", new Vector2(x, 75), new Vector2(104, 140), Plain, () => Do(e => e.Mirror = !e.Mirror), 30);
        ClearButton = UiFactory.Button(_tools, "Clear", "CLEAR\nDEL", new Vector2(x + 115, 75), new Vector2(104, 140), Plain, () => Do(e => e.Clear()), 30);
        UndoButton = UiFactory.Button(_tools, "Undo", "UNDO\nCTRL Z", new Vector2(x + 230, 75), new Vector2(104, 140), Plain, () => Do(e => e.Undo()), 26);
        RedoButton = UiFactory.Button(_tools, "Redo", "REDO\nCTRL Y", new Vector2(x + 345, 75), new Vector2(104, 140), Plain, () => Do(e => e.Redo()), 26);

        SizeButton = UiFactory.Button(_tools, "Size", "SIZE", new Vector2(-430, -85), new Vector2(160, 130), Plain, () => _screen?.NextSize(), 30);
        NameField = UiFactory.TextField(_tools, "Name", new Vector2(-165, -85), new Vector2(340, 110), Field, 38);
        NameField.CharacterLimit = FigureName.MaxLength;
        OpenButton = UiFactory.Button(_tools, "Open", "OPEN", new Vector2(70, -85), new Vector2(110, 130), Plain, ShowOpenList, 32);
        SaveButton = UiFactory.Button(_tools, "Save", "SAVE", new Vector2(190, -85), new Vector2(110, 130), Go, () => _screen?.Save(NameField.Text), 32);
        PlayButton = UiFactory.Button(_tools, "Play", "PLAY", new Vector2(315, -85), new Vector2(120, 130), Chosen, () => _screen?.Play(), 36);
        BackButton = UiFactory.Button(_tools, "Back", "BACK", new Vector2(445, -85), new Vector2(120, 130), Plain, () => _screen?.Back(), 32);

        // Created at zero like the tools and the message, because Lay sets the real position.
        _colours = UiFactory.Panel(root, "Colours", Vector2.Zero, new Vector2(PanelWidth, 430), PanelColor).SceneObject;
        var palette = new List<Button>();
        for (int i = 0; i < EditorPalette.Colors.Count; i++)
        {
            PaintColor colour = EditorPalette.Colors[i];
            // Eight swatches to a row, 128 apart, with rows at y = 145 and 39. Swatch 9 (i = 8)
            // starts the second row at -448. A third row would fall at -67, on top of the recent
            // colours at -65, so 16 is the most this layout holds.
            Button swatch = UiFactory.Button(_colours, $"Colour {i + 1}", string.Empty,
                new Vector2(-448 + (i % 8) * 128, 145 - (i / 8) * 106), new Vector2(116, 94), colour.ToRgba(), () => Do(e => e.ChooseColor(colour)));
            palette.Add(swatch);
        }
        PaletteButtons = palette;
        UiFactory.Label(_colours, "Recent", "RECENT", new Vector2(-430, -65), new Vector2(160, 60), 30);
        for (int i = 0; i < RecentColors.Capacity; i++)
        {
            // A copy for each button: the handlers would otherwise share the loop's i and all see
            // its final value.
            int index = i;
            // The colour is looked up when the button is pressed, since the recent list changes
            // after Build; the bounds check covers a place not filled yet.
            _recentButtons.Add(UiFactory.Button(_colours, $"Recent {i + 1}", string.Empty, new Vector2(-300 + i * 96, -65), new Vector2(84, 70), Plain,
                () => Do(e => { if (index < e.Recent.Colors.Count) { e.ChooseColor(e.Recent.Colors[index]); } })));
        }
        UiFactory.Label(_colours, "Current Caption", "COLOUR", new Vector2(-430, -165), new Vector2(160, 60), 30);
        _current = UiFactory.Panel(_colours, "Current", new Vector2(-250, -165), new Vector2(180, 80), Rgba.White);
        AnyColourButton = UiFactory.Button(_colours, "Any Colour", "ANY COLOUR...", new Vector2(150, -165), new Vector2(420, 80), Plain, ShowChooser, 34);

        _message = UiFactory.Label(root, "Message", string.Empty, Vector2.Zero, new Vector2(PanelWidth, 64), 34, new Rgba(1f, 0.88f, 0.4f));

        BuildQuestion(root);
        BuildOpenList(root);
        BuildChooser(root);
        Lay();
    }

    private void BuildQuestion(SceneObject root)
    {
        // Overlay gives back the outer object, which is switched on and off, and the inner box,
        // which holds the contents. The other two overlays are built the same way, and each starts
        // hidden.
        _questionBox = UiFactory.Overlay(root, "Question", 0.7f, new Vector2(960, 420), PanelColor, out SceneObject box);
        _questionText = UiFactory.Label(box, "Text", string.Empty, new Vector2(0, 90), new Vector2(900, 160), 46);
        YesButton = UiFactory.Button(box, "Yes", "YES", new Vector2(-220, -110), new Vector2(400, 130), Go, () => _screen?.Answer(true));
        NoButton = UiFactory.Button(box, "No", "NO", new Vector2(220, -110), new Vector2(400, 130), Plain, () => _screen?.Answer(false));
        _questionBox.SetActive(false);
    }

    private void BuildOpenList(SceneObject root)
    {
        _openBox = UiFactory.Overlay(root, "Open List", 0.8f, new Vector2(1040, 1300), PanelColor, out SceneObject box);
        UiFactory.Label(box, "Title", "OPEN A FIGURE", new Vector2(0, 570), new Vector2(900, 100), 60);
        for (int i = 0; i < OpenPageSize; i++)
        {
            // Copied for the same reason as in the recent colours; it is the place on the page,
            // and OpenAt adds the page's start.
            int index = i;
            _openButtons.Add(UiFactory.Button(box, $"Figure {i + 1}", string.Empty,
                new Vector2(-340 + (i % 3) * 340, 430 - (i / 3) * 150), new Vector2(320, 130), Plain, () => OpenAt(index), 34));
        }
        UiFactory.Button(box, "Previous", "◀", new Vector2(-340, -550), new Vector2(300, 120), Plain, () => TurnOpenPage(-1), 48);
        UiFactory.Button(box, "Cancel", "CANCEL", new Vector2(0, -550), new Vector2(300, 120), Plain, HideOpenList, 40);
        UiFactory.Button(box, "Next", "▶", new Vector2(340, -550), new Vector2(300, 120), Plain, () => TurnOpenPage(1), 48);
        _openBox.SetActive(false);
    }

    private void BuildChooser(SceneObject root)
    {
        _chooserBox = UiFactory.Overlay(root, "Colour Chooser", 0.7f, new Vector2(960, 820), PanelColor, out SceneObject box);
        UiFactory.Label(box, "Title", "ANY COLOUR", new Vector2(0, 330), new Vector2(900, 100), 56);
        SceneObject area = UiFactory.Element(box, "Chooser", new Vector2(0, 40), new Vector2(820, 440));
        _chooser = area.AddComponent<ColorChooser>();
        UseColourButton = UiFactory.Button(box, "Use", "USE", new Vector2(-220, -310), new Vector2(400, 130), Go, UseChosenColour);
        // Cancel only hides the box, so the editor's colour stays as it was.
        UiFactory.Button(box, "Cancel", "CANCEL", new Vector2(220, -310), new Vector2(400, 130), Plain, () => _chooserBox!.SetActive(false));
        _chooserBox.SetActive(false);
    }

    private void UseChosenColour()
    {
        Rgba c = _chooser!.Color;
        // Turns a 0 to 1 channel into a byte: 0.48 gives 122.4 and so 122. The clamp keeps a value
        // outside the range from wrapping in the cast. Alpha is dropped, as a PaintColor is made
        // from three channels.
        static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
        Do(e => e.ChooseColor(new PaintColor(Byte(c.R), Byte(c.G), Byte(c.B))));
        _chooserBox!.SetActive(false);
    }

    private void ShowOpenPage()
    {
        for (int i = 0; i < _openButtons.Count; i++)
        {
            // With 40 figures, page 2 starts at 36, so the first four buttons show figures 36 to
            // 39 and the other fourteen are hidden.
            int at = _openPage * OpenPageSize + i;
            bool shown = at < _openable.Count;
            _openButtons[i].SceneObject.SetActive(shown);
            if (shown)
            {
                OpenableFigure figure = _openable[at];
                UiFactory.CaptionOf(_openButtons[i])!.Text = figure.IsOwn ? $"{figure.Name} ★" : figure.Name;
                _openButtons[i].GetComponent<Image>()!.Color = figure.IsOwn ? Go : Plain;
            }
        }
    }

    private void TurnOpenPage(int by)
    {
        // Rounds up, so 40 figures make (40 + 17) / 18 = 3 pages. An empty list still counts as
        // one page, which keeps the remainder below from dividing by zero.
        int pages = Math.Max(1, (_openable.Count + OpenPageSize - 1) / OpenPageSize);
        // Wraps at both ends. The second + pages is needed because % keeps the sign in C#: back
        // from page 0 of 3 gives -1, then 2.
        _openPage = ((_openPage + by) % pages + pages) % pages;
        ShowOpenPage();
    }

    private void OpenAt(int index)
    {
        int at = _openPage * OpenPageSize + index;
        // Closes the list first, so it is gone before EditorScreen.Open acts and also when the
        // index has no figure.
        HideOpenList();
        if (at < _openable.Count)
        {
            _screen?.Open(_openable[at]);
        }
    }

    /// <summary>
    /// The route for buttons that edit the figure: without an editor the press does nothing,
    /// otherwise the action runs first so that Refresh shows its result.
    /// </summary>
    private void Do(Action<FigureEditor> action)
    {
        if (Editor is { } editor)
        {
            action(editor);
            Refresh();
        }
    }

    /// <summary>Places the panels for the window's shape and tells the canvas view what is left free.</summary>
    private void Lay()
    {
        Screen screen = Engine.Screen;
        _laidOutWidth = screen.Width;
        _laidOutHeight = screen.Height;
        CanvasFit fit = CanvasFit.For(screen.Width, screen.Height);
        // The room left on each side of a centred column ReferenceWidth wide, in reference pixels;
        // dividing by the fit's scale converts from window pixels.
        float side = (screen.Width / fit.Scale - Screen.ReferenceWidth) * 0.5f;
        // Wide means at least 1400 reference pixels more than ReferenceWidth; a landscape window
        // below that still gets the stacked layout.
        _landscape = side >= 700f;
        UiRect tools = _tools!.GetComponent<UiRect>()!;
        UiRect colours = _colours!.GetComponent<UiRect>()!;
        UiRect message = _message!.GetComponent<UiRect>()!;
        if (_landscape)
        {
            // Both panels left of a square canvas as tall as the window, as large as that room
            // allows (a portrait panel at the scale of a short window is hard to read).
            float room = screen.Width / fit.Scale - Screen.ReferenceHeight - 2 * PanelMargin;
            // A room of 1300 gives a growth of 1.25. Below 1040 the panels stay at full size and
            // take space from the canvas instead of shrinking; above 1664 the growth stops at 1.6.
            float grow = Math.Clamp(room / PanelWidth, 1f, MaxLandscapeGrowth);
            // Puts the scaled panel's left edge PanelMargin from the window's edge, which lies at
            // -side from the anchor. At a growth of 1.6 the half width is 832, so x is -side +
            // 872.
            float x = -side + PanelMargin + PanelWidth * 0.5f * grow;
            foreach (UiRect rect in new[] { tools, message, colours })
            {
                rect.Scale = grow;
            }
            // Before growth the tools cover y = 110 to 440, the message 23 to 87 and the colours
            // -440 to -10, so the stack is centred on the window's middle. Scaling offsets and
            // panels by the same factor keeps them from overlapping.
            Place(tools, new Vector2(0, 0.5f), new Vector2(x, 275 * grow));
            Place(message, new Vector2(0, 0.5f), new Vector2(x, 55 * grow));
            Place(colours, new Vector2(0, 0.5f), new Vector2(x, -225 * grow));
        }
        else
        {
            tools.Scale = message.Scale = colours.Scale = 1f;
            // The offsets are to panel centres: a gap of 20 plus half of the tools' height of 330,
            // and below, 20 plus half of the colours' 430. A change to a height in Build needs the
            // same change here.
            Place(tools, new Vector2(0.5f, 1), new Vector2(0, -20 - 165));
            Place(message, new Vector2(0.5f, 1), new Vector2(0, -20 - 330 - 40));
            Place(colours, new Vector2(0.5f, 0), new Vector2(0, 20 + 215));
        }
        // Must follow the placing above, as these are the window rectangles that result from it.
        ScreenRect t = Engine.Interface.GetScreenRect(tools);
        ScreenRect c = Engine.Interface.GetScreenRect(colours);
        ScreenRect m = Engine.Interface.GetScreenRect(message);
        if (_view is not null)
        {
            // Wide: everything right of the wider-reaching panel, at full height. Portrait: from
            // the top of the colours up to the message's lower edge. The minimum of 1 matters
            // because EditorCanvasView.Frame takes a side below 1 as no area set and would frame
            // the canvas on the whole window, under the panels.
            _view.ClearArea = _landscape
                ? new ScreenRect(MathF.Max(t.Right, c.Right), 0, MathF.Max(1, screen.Width - MathF.Max(t.Right, c.Right)), screen.Height)
                : new ScreenRect(0, c.Top, screen.Width, MathF.Max(1, m.Y - c.Top));
        }
    }

    /// <summary>
    /// Equal anchors pin the rectangle to a single point of its parent, and the central pivot makes
    /// the offset the position of its centre, which the sums in Lay depend on. The size from Build
    /// is not touched.
    /// </summary>
    private static void Place(UiRect rect, Vector2 anchor, Vector2 offset)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Offset = offset;
    }
}
