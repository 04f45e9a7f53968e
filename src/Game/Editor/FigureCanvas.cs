using Platform.Content;

/// <summary>
/// The grid a figure is painted on: each cell is empty (no cube) or holds an opaque colour (one
/// cube). Every change goes through <see cref="Set"/>, which reports whether anything changed.
/// </summary>
public sealed class FigureCanvas
{
    private readonly PaintColor?[] _cells;

    public FigureCanvas(int width, int height)
    {
        if (!CanvasSize.IsValid(width) || !CanvasSize.IsValid(height))
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A canvas is {CanvasSize.Min} to {CanvasSize.Max} cells on a side, got {width} by {height}.");
        }
        Width = width;
        Height = height;
        _cells = new PaintColor?[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Raised after any cell changed, with the cell's coordinates.</summary>
    public event Action<int, int>? CellChanged;

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>The cell's colour, null when empty or outside the canvas.</summary>
    public PaintColor? Get(int x, int y) => Contains(x, y) ? _cells[y * Width + x] : null;

    /// <summary>Sets a cell; false (and nothing happens) when outside or already that value.</summary>
    public bool Set(int x, int y, PaintColor? colour)
    {
        if (!Contains(x, y) || _cells[y * Width + x] == colour)
        {
            return false;
        }
        _cells[y * Width + x] = colour;
        CellChanged?.Invoke(x, y);
        return true;
    }

    public int FilledCount
    {
        get
        {
            int count = 0;
            foreach (PaintColor? cell in _cells)
            {
                if (cell is not null)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>The picture as the figure importer reads it: painted cells opaque, empty cells fully transparent; y = 0 is the top row.</summary>
    public RgbaImage ToImage()
    {
        var data = new byte[Width * Height * 4];
        for (int i = 0; i < _cells.Length; i++)
        {
            if (_cells[i] is { } c)
            {
                data[i * 4] = c.R;
                data[i * 4 + 1] = c.G;
                data[i * 4 + 2] = c.B;
                data[i * 4 + 3] = 255;
            }
        }
        return new RgbaImage(Width, Height, data);
    }

    /// <summary>This picture on a canvas of another size, centred; cells that fall outside are lost (see <see cref="LosesCellsAt"/>).</summary>
    public FigureCanvas Resized(int width, int height)
    {
        var canvas = new FigureCanvas(width, height);
        int dx = (width - Width) / 2;
        int dy = (height - Height) / 2;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (_cells[y * Width + x] is { } c && canvas.Contains(x + dx, y + dy))
                {
                    canvas._cells[(y + dy) * width + x + dx] = c;
                }
            }
        }
        return canvas;
    }

    /// <summary>Whether <see cref="Resized"/> to this size would drop a painted cell.</summary>
    public bool LosesCellsAt(int width, int height) => Resized(width, height).FilledCount < FilledCount;

    /// <summary>
    /// A canvas holding <paramref name="image"/> as the importer would build it (alpha of at least
    /// one half is a cube, its colour without alpha), centred on a canvas of at least
    /// <see cref="CanvasSize.Min"/> a side. Null when the image is larger than <see cref="CanvasSize.Max"/>.
    /// </summary>
    public static FigureCanvas? FromImage(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (image.Width > CanvasSize.Max || image.Height > CanvasSize.Max)
        {
            return null;
        }
        var canvas = new FigureCanvas(Math.Max(CanvasSize.Min, image.Width), Math.Max(CanvasSize.Min, image.Height));
        int left = (canvas.Width - image.Width) / 2;
        int top = (canvas.Height - image.Height) / 2;
        byte[] data = image.Rgba;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (data[i + 3] >= 128)
                {
                    canvas._cells[(y + top) * canvas.Width + x + left] = new PaintColor(data[i], data[i + 1], data[i + 2]);
                }
            }
        }
        return canvas;
    }
}
