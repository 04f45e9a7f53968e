namespace Platform.Common;

/// <summary>One key of a <see cref="FloatCurve"/>; its interpolation shapes the segment to the next key.</summary>
public readonly record struct CurveKey(float Time, float Value, CurveInterpolation Interpolation = CurveInterpolation.Linear);
