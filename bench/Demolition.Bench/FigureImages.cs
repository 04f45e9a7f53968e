using Platform.Content;

namespace Demolition.Bench;

/// <summary>Square test figures made in code: a side of ceil(sqrt(n)) pixels, filled row by row from the bottom.</summary>
internal static class FigureImages
{
    public static int SideFor(int pixels) => (int)Math.Ceiling(Math.Sqrt(pixels));

    public static RgbaImage Square(int pixels)
    {
        int side = SideFor(pixels);
        var image = RgbaImage.Filled(side, side, 0, 0, 0, 0);
        int placed = 0;
        for (int y = side - 1; y >= 0 && placed < pixels; y--)
        {
            for (int x = 0; x < side && placed < pixels; x++)
            {
                // A two-colour checker, so the figure uses more than one set of shades as real art does.
                bool dark = ((x / 4) + (y / 4)) % 2 == 0;
                image.SetPixel(x, y, dark ? (byte)200 : (byte)90, dark ? (byte)80 : (byte)160, 60);
                placed++;
            }
        }
        return image;
    }
}
