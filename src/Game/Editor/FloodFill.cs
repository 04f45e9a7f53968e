/// <summary>
/// The cells a fill changes: the start cell and every cell of the same value (colour or empty)
/// reached from it through edges, not corners. Walks with its own stack, so a 128 by 128 region is no
/// deep recursion.
/// </summary>
public static class FloodFill
{
    public static List<(int X, int Y)> Region(FigureCanvas canvas, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var region = new List<(int X, int Y)>();
        if (!canvas.Contains(x, y))
        {
            return region;
        }
        PaintColor? target = canvas.Get(x, y);
        var seen = new bool[canvas.Width * canvas.Height];
        var pending = new Stack<(int X, int Y)>();
        pending.Push((x, y));
        seen[y * canvas.Width + x] = true;
        while (pending.TryPop(out (int X, int Y) cell))
        {
            region.Add(cell);
            Visit(cell.X + 1, cell.Y);
            Visit(cell.X - 1, cell.Y);
            Visit(cell.X, cell.Y + 1);
            Visit(cell.X, cell.Y - 1);
        }
        return region;

        void Visit(int cx, int cy)
        {
            if (canvas.Contains(cx, cy) && !seen[cy * canvas.Width + cx] && canvas.Get(cx, cy) == target)
            {
                seen[cy * canvas.Width + cx] = true;
                pending.Push((cx, cy));
            }
        }
    }
}
