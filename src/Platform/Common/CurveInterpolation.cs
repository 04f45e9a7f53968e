namespace Platform.Common;

/// <summary>How a curve runs from one key to the next.</summary>
public enum CurveInterpolation
{
    /// <summary>A straight line between the two keys.</summary>
    Linear = 0,

    /// <summary>An S-shaped ease that is flat at both keys.</summary>
    Smooth = 1,
}
