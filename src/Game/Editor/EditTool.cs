/// <summary>What a press and drag on the canvas does.</summary>
public enum EditTool
{
    Pencil,
    Eraser,
    Fill,
    Picker,
    Line,
}
