/*
 * Checks that Image clamps FillAmount as it is set, with NaN becoming 0, and that FilledRect
 * shortens only the width, from the left edge.
 */
using Platform.Common;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class ImageTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped_to_0_to_1_and_sets_the_drawn_share(float set, float expected)
    {
        var image = new Image { Filled = true, FillAmount = set };

        Assert.Equal(expected, image.FillAmount);
        // With 0.25 the 200 wide rectangle is drawn 50 wide.
        Assert.Equal(new ScreenRect(10, 20, 200 * expected, 40), image.FilledRect(new ScreenRect(10, 20, 200, 40)));
    }
}
