/*
 * Decodes a PNG fully into memory and answers questions about single pixels or about how many
 * pixels in a rectangle pass a test.
 */
using StbImageSharp;

namespace Platform.Raylib.Tests;

/// <summary>A saved PNG, read back for pixel checks; (x, y) from the top-left as the file stores it.</summary>
internal sealed class Picture
{
    private readonly ImageResult _image;

    public Picture(string path) => _image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    public int Width => _image.Width;

    public int Height => _image.Height;

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            // Rows follow each other at four bytes a pixel: in a picture 540 wide, (2, 1) starts
            // at (540 + 2) * 4 = 2168.
            int i = (y * _image.Width + x) * 4;
            return (_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
        }
    }

    /// <summary>
    /// x1 and y1 are exclusive, so a column is counted with x1 = x0 + 1.
    /// </summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (test(this[x, y]))
                {
                    n++;
                }
            }
        }
        return n;
    }
}
