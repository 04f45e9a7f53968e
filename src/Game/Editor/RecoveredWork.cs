/// <summary>Unsaved work found at start: the picture and the name it had, if any.</summary>
public sealed record RecoveredWork(FigureCanvas Canvas, string? Name);
