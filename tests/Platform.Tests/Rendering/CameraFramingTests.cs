/*
 * Checks that CameraFraming places the camera so that given bounds fill the part of the window its
 * margins leave clear. The first test projects the eight corners of a box back to the screen and
 * compares their extent with that area; the second compares camera distances for a tall and a wide
 * window. Both resize the screen and then run a frame, since the framing is read only after that
 * frame.
 */
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Tests.Rendering;

[Collection("Engine")]
public sealed class CameraFramingTests
{
    // A stage taller than wide with depth, as a figure standing behind a shelf is.
    private static readonly WorldBounds Stage = new(new Vector3(-3, -1, -2), new Vector3(3, 9, 0.5f));

    [Theory]
    [InlineData(540, 960, 0f)]
    [InlineData(1280, 720, 0f)]
    [InlineData(1920, 1080, 8f)]
    [InlineData(800, 800, -5f)]
    public void The_bounds_fill_the_clear_area_of_any_window_and_follow_a_resize(int width, int height, float pitchDegrees)
    {
        using var host = new ScriptedHost();
        host.Engine.Scenes.Register("Empty", () => []);
        host.Engine.LoadSceneNow("Empty");
        SceneObject obj = host.Engine.Scene.CreateObject("Camera");
        obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, pitchDegrees * MathF.PI / 180, 0);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        var framing = obj.AddComponent<CameraFraming>();
        // Margins are in canvas reference units, not window pixels, so the expected area below has
        // to scale them.
        framing.SetMargins(top: 200, bottom: 300, left: 0, right: 0);
        framing.Include(Stage);

        host.Engine.Screen.Resize(width, height);
        host.Frame();

        float scale = CanvasFit.For(width, height).Scale;
        // Screen y grows upwards, so the bottom margin is the lower limit. At 540 by 960 the scale
        // is 0.5, which leaves y from 150 to 860.
        float clearBottom = 300 * scale, clearTop = height - 200 * scale;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            Vector3 s = camera.WorldToScreen(Stage.Corner(i));
            // A point behind the camera can still project to plausible x and y, so depth is
            // checked before the corner counts.
            Assert.True(s.Z > camera.NearClip, $"corner {i} is behind the camera");
            minX = MathF.Min(minX, s.X);
            maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y);
            maxY = MathF.Max(maxY, s.Y);
        }
        const float Pixel = 0.5f;
        Assert.InRange(minX, -Pixel, width + Pixel);
        Assert.InRange(maxX, -Pixel, width + Pixel);
        Assert.InRange(minY, clearBottom - Pixel, clearTop + Pixel);
        Assert.InRange(maxY, clearBottom - Pixel, clearTop + Pixel);
        // As large as it fits: one axis meets both edges of the clear area, the other is centred.
        bool fillsWidth = minX < Pixel && maxX > width - Pixel;
        bool fillsHeight = minY < clearBottom + Pixel && maxY > clearTop - Pixel;
        Assert.True(fillsWidth || fillsHeight, $"x {minX}..{maxX} of {width}, y {minY}..{maxY} of {clearBottom}..{clearTop}");
        // Left and right margins are both 0, so a centred figure leaves equal gaps at the two
        // sides, here to within one pixel.
        if (!fillsWidth)
        {
            Assert.Equal(width - maxX, minX, 1f);
        }
    }

    [Fact]
    public void A_wide_window_brings_the_camera_closer_than_a_narrow_one()
    {
        using var host = new ScriptedHost();
        host.Engine.Scenes.Register("Empty", () => []);
        host.Engine.LoadSceneNow("Empty");
        SceneObject obj = host.Engine.Scene.CreateObject("Camera");
        obj.AddComponent<Camera>();
        // The box is 10 wide and 4 high, so its width sets the distance in both windows.
        obj.AddComponent<CameraFraming>().Include(new WorldBounds(new Vector3(-5, 0, 0), new Vector3(5, 4, 1)));

        host.Engine.Screen.Resize(540, 960);
        host.Frame();
        // The camera stands on the negative z side looking along positive z, so the negated z is
        // its distance from the front face at z = 0.
        float portrait = -obj.Transform.Position.Z;
        host.Engine.Screen.Resize(1280, 720);
        host.Frame();
        float landscape = -obj.Transform.Position.Z;

        Assert.True(landscape < portrait * 0.6f, $"distance {landscape} in landscape against {portrait} in portrait");
    }
}
