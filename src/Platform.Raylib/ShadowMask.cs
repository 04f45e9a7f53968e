using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// One floor's shadow picture: a grey-and-alpha texture over the floor's top whose alpha is how
/// dark the floor is there. Filled on the CPU each frame, uploaded once, drawn with bilinear
/// filtering so its cells blur into soft edges. Kept and refilled in place while its size holds.
/// </summary>
internal sealed unsafe class ShadowMask
{
    private Texture2D _texture;
    private bool _loaded;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Grey then alpha for each cell, row by row; the grey stays 0 (black).</summary>
    public byte[] Cells { get; private set; } = [];

    public uint TextureId => _texture.Id;

    /// <summary>Casters stamped into the cells last, and the floor's strength they were stamped at.</summary>
    public int Stamped { get; set; }

    public float StampedStrength { get; set; } = float.NaN;

    /// <summary>Makes the mask this size; true when it was made anew (its cells and texture empty).</summary>
    public bool Resize(int width, int height)
    {
        if (_loaded && width == Width && height == Height)
        {
            return false;
        }
        Unload();
        Width = width;
        Height = height;
        Cells = new byte[width * height * 2];
        fixed (byte* cells = Cells)
        {
            var image = new Image { Data = cells, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            _texture = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_texture, TextureWrap.Clamp);
        _loaded = true;
        return true;
    }

    public void Clear() => Array.Clear(Cells);

    public void Upload()
    {
        fixed (byte* cells = Cells)
        {
            RL.UpdateTexture(_texture, cells);
        }
    }

    public void Unload()
    {
        if (_loaded)
        {
            RL.UnloadTexture(_texture);
            _loaded = false;
        }
    }
}
