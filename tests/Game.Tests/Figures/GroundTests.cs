using Game.Tests.Support;
using Platform.Scenes;

namespace Game.Tests.Figures;

/// <summary>The stage stands on a ground a step below the floor: debris lands in front of it and is removed behind and beside it.</summary>
public sealed class GroundTests
{
    [Theory]
    [InlineData(0f, -4f, true)] // pushed off the front: lands on the ground between the floor and the camera
    [InlineData(-8f, -12f, true)] // far off to the front and side, still in view
    [InlineData(0f, 15f, false)] // off the back: falls into the debris collector, out of sight behind the floor
    [InlineData(16f, 6f, false)] // off the side, over the pit
    public void A_pixel_off_the_floor_lands_on_the_ground_in_front_and_is_removed_elsewhere(float x, float z, bool lands)
    {
        using var game = new GameFixture();
        FigurePixel pixel = game.Figure.Pixels[0];
        pixel.Transform.Position = new Vector3(x, 2f, z);
        pixel.Activate();

        game.Host.RunFor(4.0);

        if (lands)
        {
            Assert.True(pixel.IsAlive(), "the pixel fell through the ground and was removed");
            Vector3 rest = pixel.Transform.Position;
            // Resting on the ground's top at y = -1, below the floor's top at 0.
            Assert.InRange(rest.Y, -1f, -0.4f);
        }
        else
        {
            Assert.False(pixel.IsAlive(), $"the pixel is still there at {pixel.Transform.Position}");
        }
    }
}
