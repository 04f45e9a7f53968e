using System.Globalization;
using Platform.Common;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

/// <summary>
/// Shows the picture being edited as the figure it will become: one cube per painted cell, in the
/// shades and the light of play, on a dark board with a grid for the empty cells. Frames the
/// camera on the free area of the window (what the panels leave clear) at any size and aspect,
/// with a zoom and a pan for big canvases, and turns screen points into cells.
/// </summary>
public sealed class EditorCanvasView : Behaviour
{
    public const float MinZoom = 1f;
    public const float MaxZoom = 8f;

    private static readonly Rgba Board = new(0.10f, 0.12f, 0.17f);
    private static readonly Rgba Line = new(0.22f, 0.25f, 0.33f);
    private static readonly Rgba MajorLine = new(0.34f, 0.38f, 0.48f);
    private static readonly Rgba MirrorLine = new(1f, 0.48f, 0.18f);

    [Authored]
    private Camera? _camera;
    [Authored]
    private float _cellSize = 0.25f;

    private readonly Dictionary<PaintColor, Material[]> _shades = [];
    private readonly Material _boardMaterial = new("Editor board", Board);
    private readonly Material _lineMaterial = new("Editor grid", Line);
    private readonly Material _majorMaterial = new("Editor grid major", MajorLine);
    private readonly Material _mirrorMaterial = new("Editor mirror axis", MirrorLine);
    private FigureEditor? _editor;
    private FigureCanvas? _canvas;
    private SceneObject? _root;
    private SceneObject? _mirrorAxis;
    private SceneObject?[] _cubes = [];
    private ScreenRect _clear;
    private float _zoom = 1f;
    private Vector2 _pan;
    private bool _framed;
    private int _framedWidth;
    private int _framedHeight;

    public float CellSize => _cellSize;

    private Camera? ViewCamera => _camera.IsAlive() ? _camera : Camera.Main;

    public float Zoom => _zoom;

    public Vector2 Pan => _pan;

    /// <summary>Cubes standing now, one per painted cell.</summary>
    public int CubeCount { get; private set; }

    /// <summary>The part of the window the canvas may fill, in screen pixels; set by the editor's layout.</summary>
    public ScreenRect ClearArea
    {
        get => _clear;
        set
        {
            if (value != _clear)
            {
                _clear = value;
                _framed = false;
            }
        }
    }

    public void Show(FigureEditor editor)
    {
        ArgumentNullException.ThrowIfNull(editor);
        if (_editor is not null)
        {
            _editor.CanvasReplaced -= Rebuild;
        }
        _editor = editor;
        _editor.CanvasReplaced += Rebuild;
        Rebuild();
    }

    public void SetZoom(float zoom)
    {
        _zoom = Math.Clamp(zoom, MinZoom, MaxZoom);
        PanBy(Vector2.Zero);
        _framed = false;
    }

    /// <summary>Moves the view by a distance in cells; the canvas's middle never leaves the canvas.</summary>
    public void PanBy(Vector2 cells)
    {
        if (_canvas is null)
        {
            return;
        }
        float halfW = _canvas.Width * _cellSize * 0.5f;
        float halfH = _canvas.Height * _cellSize * 0.5f;
        Vector2 next = _pan + cells * _cellSize;
        _pan = new Vector2(Math.Clamp(next.X, -halfW, halfW), Math.Clamp(next.Y, -halfH, halfH));
        _framed = false;
    }

    /// <summary>The world position of a cell's centre (x from the left, y from the top), as the figure importer lays pixels.</summary>
    public Vector3 CellCentre(int x, int y)
    {
        FigureCanvas canvas = _canvas ?? throw new InvalidOperationException("No canvas is shown.");
        return new Vector3((x - (canvas.Width - 1) * 0.5f) * _cellSize, ((canvas.Height - 1) * 0.5f - y) * _cellSize, 0f);
    }

    /// <summary>The cell under a screen point (possibly outside the canvas); false when the point sees no canvas plane.</summary>
    public bool TryCellAt(Vector2 screenPoint, out int x, out int y)
    {
        x = y = -1;
        if (_canvas is null || ViewCamera is not { } camera)
        {
            return false;
        }
        Ray ray = camera.ScreenPointToRay(screenPoint);
        if (MathF.Abs(ray.Direction.Z) < 1e-6f)
        {
            return false;
        }
        float front = -_cellSize * 0.5f;
        float t = (front - ray.Origin.Z) / ray.Direction.Z;
        if (t <= 0)
        {
            return false;
        }
        Vector3 hit = ray.Origin + ray.Direction * t;
        x = (int)MathF.Floor(hit.X / _cellSize + _canvas.Width * 0.5f);
        y = (int)MathF.Floor(_canvas.Height * 0.5f - hit.Y / _cellSize);
        return true;
    }

    /// <summary>The screen point over a cell's centre: where a player (or a script) presses to paint it.</summary>
    public Vector2 ScreenPointOf(int x, int y)
    {
        Camera camera = ViewCamera ?? throw new InvalidOperationException("The editor scene has no camera.");
        Vector3 front = CellCentre(x, y) - new Vector3(0, 0, _cellSize * 0.5f);
        Vector3 screen = camera.WorldToScreen(front);
        return new Vector2(screen.X, screen.Y);
    }

    protected override void OnDestroyed()
    {
        if (_editor is not null)
        {
            _editor.CanvasReplaced -= Rebuild;
        }
        if (_canvas is not null)
        {
            _canvas.CellChanged -= OnCellChanged;
        }
    }

    protected override void OnLateFrame()
    {
        if (_mirrorAxis is not null && _editor is not null && _mirrorAxis.ActiveSelf != _editor.Mirror)
        {
            _mirrorAxis.SetActive(_editor.Mirror);
        }
        Screen screen = Engine.Screen;
        if (!_framed || screen.Width != _framedWidth || screen.Height != _framedHeight)
        {
            Frame();
        }
    }

    private void Frame()
    {
        if (_canvas is null || ViewCamera is not { } camera)
        {
            return;
        }
        Screen screen = Engine.Screen;
        _framed = true;
        _framedWidth = screen.Width;
        _framedHeight = screen.Height;
        ScreenRect clear = _clear.Width >= 1 && _clear.Height >= 1 ? _clear : new ScreenRect(0, 0, screen.Width, screen.Height);
        float halfW = _canvas.Width * _cellSize * 0.5f;
        float halfH = _canvas.Height * _cellSize * 0.5f;
        // A cell's margin all round, so the outer cubes never touch a panel.
        var bounds = new WorldBounds(new Vector3(-halfW - _cellSize, -halfH - _cellSize, -_cellSize * 0.5f), new Vector3(halfW + _cellSize, halfH + _cellSize, _cellSize * 0.5f));
        Transform view = camera.Transform;
        Vector3 whole = CameraFraming.Solve(bounds, view.Rotation, camera.FieldOfView, camera.NearClip, screen.Width, screen.Height, clear);
        // Zooming moves the camera towards the canvas's middle along the line it sees it on, so the
        // middle stays over the middle of the free area; the pan then slides the view.
        view.Position = whole / _zoom + new Vector3(_pan, 0f);
    }

    private void Rebuild()
    {
        if (_canvas is not null)
        {
            _canvas.CellChanged -= OnCellChanged;
        }
        if (_root is not null)
        {
            Engine.Destroy(_root);
        }
        _canvas = _editor!.Canvas;
        _canvas.CellChanged += OnCellChanged;
        _root = SceneObject.Scene!.CreateObject("Editor Canvas", Transform);
        _cubes = new SceneObject?[_canvas.Width * _canvas.Height];
        CubeCount = 0;
        _zoom = 1f;
        _pan = Vector2.Zero;
        _framed = false;
        BuildBoard();
        for (int y = 0; y < _canvas.Height; y++)
        {
            for (int x = 0; x < _canvas.Width; x++)
            {
                OnCellChanged(x, y);
            }
        }
    }

    private void BuildBoard()
    {
        FigureCanvas canvas = _canvas!;
        float w = canvas.Width * _cellSize;
        float h = canvas.Height * _cellSize;
        float back = _cellSize * 0.5f;
        Block("Board", new Vector3(0, 0, back + 0.02f), new Vector3(w, h, 0.02f), _boardMaterial);
        float thin = _cellSize * (canvas.Width > 64 ? 0.05f : 0.08f);
        for (int i = 0; i <= canvas.Width; i++)
        {
            bool major = i % 8 == 0 || i == canvas.Width;
            Block("Grid", new Vector3(i * _cellSize - w * 0.5f, 0, back + 0.005f), new Vector3(major ? thin * 1.6f : thin, h, 0.01f), major ? _majorMaterial : _lineMaterial);
        }
        for (int j = 0; j <= canvas.Height; j++)
        {
            bool major = j % 8 == 0 || j == canvas.Height;
            Block("Grid", new Vector3(0, h * 0.5f - j * _cellSize, back + 0.005f), new Vector3(w, major ? thin * 1.6f : thin, 0.01f), major ? _majorMaterial : _lineMaterial);
        }
        _mirrorAxis = Block("Mirror Axis", new Vector3(0, 0, back + 0.002f), new Vector3(thin * 3f, h + _cellSize, 0.01f), _mirrorMaterial);
        _mirrorAxis.SetActive(_editor!.Mirror);
    }

    private SceneObject Block(string name, Vector3 position, Vector3 scale, Material material)
    {
        SceneObject block = SceneObject.Scene!.CreateObject(name, _root!.Transform);
        block.Transform.LocalPosition = position;
        block.Transform.LocalScale = scale;
        MeshRenderer renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Cube;
        renderer.Material = material;
        return block;
    }

    private void OnCellChanged(int x, int y)
    {
        FigureCanvas canvas = _canvas!;
        int i = y * canvas.Width + x;
        SceneObject? cube = _cubes[i];
        if (canvas.Get(x, y) is not { } colour)
        {
            if (cube is { ActiveSelf: true })
            {
                cube.SetActive(false);
                CubeCount--;
            }
            return;
        }
        if (cube is null)
        {
            cube = SceneObject.Scene!.CreateObject(string.Create(CultureInfo.InvariantCulture, $"Cell {x},{y}"), _root!.Transform);
            cube.Transform.LocalPosition = CellCentre(x, y);
            cube.Transform.LocalScale = new Vector3(_cellSize);
            cube.AddComponent<MeshRenderer>().Mesh = MeshKind.Cube;
            _cubes[i] = cube;
            CubeCount++;
        }
        else if (!cube.ActiveSelf)
        {
            cube.SetActive(true);
            CubeCount++;
        }
        // In play each pixel takes one of three shades at random; here a fixed pick per cell shows
        // the same mix without drawing from the game's random stream.
        Material[] shades = ShadesOf(colour);
        cube.GetComponent<MeshRenderer>()!.Material = shades[(x * 7 + y * 13) % shades.Length];
    }

    private Material[] ShadesOf(PaintColor colour)
    {
        if (!_shades.TryGetValue(colour, out Material[]? shades))
        {
            shades = FigureImporter.ShadesOf(colour.ToRgba(), "editor", (uint)(colour.R << 16 | colour.G << 8 | colour.B));
            _shades.Add(colour, shades);
        }
        return shades;
    }
}
