/*
 * Maps normalised time to eased progress, with 0 giving 0 and 1 giving 1 on each curve.
 */
namespace Platform.Tweens;

public static class Easing
{
    /// <summary>
    /// The last arm serves OutQuad and undefined values: t = 0.5 gives 0.75.
    /// </summary>
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3) + 1.70158f * MathF.Pow(t - 1f, 2),
        _ => 1f - (1f - t) * (1f - t),
    };
}
