/// <summary>One cell's value before and after an edit.</summary>
public readonly record struct CellChange(int X, int Y, PaintColor? Before, PaintColor? After);
