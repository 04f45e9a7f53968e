using Platform.Common;

namespace Platform.Rendering;

/// <summary>
/// How the 1080 by 1920 reference canvas sits in a window: scaled uniformly to the largest size that
/// fits and centred, so nothing laid out on it can leave the window. In a landscape window the
/// canvas is a centred portrait column and anchors stretch within that column, not across the
/// whole width; the 3D scene still fills the window around it.
/// </summary>
public readonly record struct CanvasFit(float Scale, ScreenRect Area)
{
    public static CanvasFit For(int screenWidth, int screenHeight)
    {
        float scale = MathF.Min(screenWidth / (float)Screen.ReferenceWidth, screenHeight / (float)Screen.ReferenceHeight);
        float width = Screen.ReferenceWidth * scale;
        float height = Screen.ReferenceHeight * scale;
        return new CanvasFit(scale, new ScreenRect((screenWidth - width) * 0.5f, (screenHeight - height) * 0.5f, width, height));
    }
}
