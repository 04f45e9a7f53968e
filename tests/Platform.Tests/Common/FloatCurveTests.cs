/*
 * Checks what FloatCurve returns between, before and after its keys. Each test builds its own
 * curve and samples it: linear keys, one smooth stretch, no keys at all, and a constant.
 */
using Platform.Common;

namespace Platform.Tests.Common;

public sealed class FloatCurveTests
{
    /// <summary>
    /// From key 0 to key 1 the value climbs by 10, so 0.25 gives 2.5; -1 and 9 lie outside the keys
    /// and take the nearest end's value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 5f)]
    [InlineData(2f, 0f)]
    [InlineData(9f, 0f)]
    public void Linear_keys_interpolate_and_hold_their_end_values(float time, float expected)
    {
        // Given out of order on purpose: the curve sorts its keys.
        var curve = new FloatCurve(new CurveKey(2f, 0f), new CurveKey(0f, 0f), new CurveKey(1f, 10f));

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Smooth_keys_ease_in_and_out_through_the_same_midpoint()
    {
        // The first key's mode shapes the stretch up to the second.
        var curve = new FloatCurve(new CurveKey(0f, 0f, CurveInterpolation.Smooth), new CurveKey(1f, 1f));

        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.True(curve.Evaluate(0.1f) < 0.1f);
        Assert.True(curve.Evaluate(0.9f) > 0.9f);
    }

    [Fact]
    public void An_empty_curve_is_zero_and_a_constant_is_flat()
    {
        Assert.Equal(0f, new FloatCurve().Evaluate(3f));
        Assert.Equal(2f, FloatCurve.Constant(2f).Evaluate(0.1f));
        Assert.Equal(2f, FloatCurve.Constant(2f).Evaluate(-7f));
    }
}
