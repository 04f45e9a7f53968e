namespace Platform.Rendering;

/// <summary>An image in RGBA bytes, top row first, drawn at <see cref="PixelsPerUnit"/> pixels per world unit.</summary>
public sealed class Sprite(string name, int width, int height, byte[] rgba)
{
    public string Name { get; } = name;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgba { get; } = rgba;

    public float PixelsPerUnit { get; init; } = 100f;

    public int Id { get; } = Interlocked.Increment(ref s_nextId);

    private static int s_nextId;

    public override string ToString() => $"Sprite({Name}, {Width}x{Height})";
}
