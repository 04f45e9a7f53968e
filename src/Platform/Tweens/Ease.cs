/*
 * Selects the curve Easing.Apply computes; OutQuad, being first, is the enum's default.
 */
namespace Platform.Tweens;

public enum Ease
{
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
    OutBack,
}
