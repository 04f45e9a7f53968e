/// <summary>A figure the editor can open: its name, its picture's file, and whether it is one of the player's own.</summary>
public sealed record OpenableFigure(string Name, string Path, bool IsOwn);
