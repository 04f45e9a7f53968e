namespace Platform.Rendering;

/// <summary>What keeps a label legible over a bright or busy background.</summary>
public enum TextStyle
{
    Plain,
    Outline,
    Shadow,
}
