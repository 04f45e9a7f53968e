using System.Globalization;
using Platform.Common;
using Platform.Content;
using Platform.Files;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

/// <summary>
/// Turns pixel art into a figure template: every pixel with alpha of at least one half becomes a
/// kinematic cube on the pixel layer, laid on a grid of <see cref="PixelSize"/> and centred on the
/// figure's root, the image's top row at the top.
/// </summary>
public sealed class FigureImporter
{
    public const int MaxSide = 256;

    /// <summary>How far each shade leans towards black (negative) or white (positive).</summary>
    private static readonly float[] Shades = [-0.08f, 0f, 0.08f];
    private static readonly float[] LightShades = [-0.16f, -0.08f, 0f];
    private static readonly float[] DarkShades = [0f, 0.08f, 0.16f];

    public FigureImporter(float pixelSize = 0.25f)
    {
        if (!float.IsFinite(pixelSize) || pixelSize <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelSize), pixelSize, "A pixel size is a positive number.");
        }
        PixelSize = pixelSize;
    }

    public float PixelSize { get; }

    /// <summary>
    /// Builds the template of <paramref name="description"/> from <paramref name="image"/>.
    /// <paramref name="source"/> names the image in errors (a file path, or a label for images made in code).
    /// </summary>
    public SceneObject Import(RgbaImage image, FigureDescription description, Action<ImportedFigure>? decorate = null, string? source = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(description);
        string file = source ?? description.Id;
        if (image.Width > MaxSide || image.Height > MaxSide)
        {
            throw new ContentException(file, "image", string.Format(CultureInfo.InvariantCulture,
                "is {0} by {1} pixels, expected at most {2} by {2}.", image.Width, image.Height, MaxSide));
        }
        var root = new SceneObject(description.Id);
        var pixels = new List<ImportedPixel>();
        var materials = new Dictionary<uint, Material[]>();
        float left = (image.Width - 1) * 0.5f;
        float top = (image.Height - 1) * 0.5f;
        byte[] data = image.Rgba;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (data[i + 3] < 128)
                {
                    continue;
                }
                uint key = (uint)(data[i] << 16 | data[i + 1] << 8 | data[i + 2]);
                Rgba colour = Rgba.FromBytes(data[i], data[i + 1], data[i + 2]);
                if (!materials.TryGetValue(key, out Material[]? shades))
                {
                    shades = ShadesOf(colour, description.Id, key);
                    materials.Add(key, shades);
                }
                pixels.Add(MakePixel(root, x, y, new Vector3((x - left) * PixelSize, (top - y) * PixelSize, 0f), colour, shades));
            }
        }
        if (pixels.Count == 0)
        {
            throw new ContentException(file, "image", "has no opaque pixel, expected at least one pixel with alpha of at least one half.");
        }
        decorate?.Invoke(new ImportedFigure(description, root, pixels));
        return root;
    }

    private ImportedPixel MakePixel(SceneObject root, int x, int y, Vector3 position, Rgba colour, Material[] shades)
    {
        var pixel = new SceneObject(string.Create(CultureInfo.InvariantCulture, $"Pixel {x},{y}")) { Layer = Layers.Pixel };
        pixel.Transform.SetParent(root.Transform, worldPositionStays: false);
        pixel.Transform.LocalPosition = position;
        pixel.Transform.LocalScale = new Vector3(PixelSize);
        var collider = pixel.AddComponent<BoxCollider>();
        var body = pixel.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var renderer = pixel.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Cube;
        renderer.Material = shades[1];
        return new ImportedPixel(pixel, x, y, colour, shades, body, collider, renderer);
    }

    /// <summary>The three close shades a figure's pixels of one colour take (the editor shows its cubes in them too).</summary>
    public static Material[] ShadesOf(Rgba colour, string figure, uint key)
    {
        // Near white or near black one direction has no room, so all three shades go the other way.
        float brightest = MathF.Max(colour.R, MathF.Max(colour.G, colour.B));
        float darkest = MathF.Min(colour.R, MathF.Min(colour.G, colour.B));
        float[] leans = darkest > 0.95f ? LightShades : brightest < 0.05f ? DarkShades : Shades;
        var shades = new Material[leans.Length];
        for (int s = 0; s < leans.Length; s++)
        {
            float lean = leans[s];
            Rgba shade = lean < 0 ? Rgba.Lerp(colour, Rgba.Black, -lean) : Rgba.Lerp(colour, Rgba.White, lean);
            shades[s] = new Material(string.Create(CultureInfo.InvariantCulture, $"{figure} #{key:X6} {s}"), shade);
        }
        return shades;
    }
}
