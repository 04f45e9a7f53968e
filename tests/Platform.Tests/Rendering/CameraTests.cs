/*
 * Checks the camera's conversions between screen and world and how Camera.Main is chosen. A screen
 * point carries its depth in z, measured from the camera, so ScreenToWorld and WorldToScreen can
 * undo each other. Each test opens an empty scene on a scripted host, and the cameras it adds are
 * the only ones there.
 */
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Tests.Rendering;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// Camera.Main is static.
/// </summary>
[Collection("Engine")]
public sealed class CameraTests
{
    /// <summary>
    /// Each row is pixel x, pixel y, depth and yaw in degrees; the first two rows are opposite
    /// corners of the 1080 by 1920 screen.
    /// </summary>
    public static TheoryData<float, float, float, float> RoundTrips => new()
    {
        { 0f, 0f, 1f, 0f },
        { 1080f, 1920f, 50f, 0f },
        { 540f, 960f, 12.5f, 30f },
        { 17.25f, 1803.5f, 3f, -75f },
        { 900f, 100f, 900f, 140f },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Screen_to_world_to_screen_returns_to_the_same_pixel(float x, float y, float depth, float yawDegrees)
    {
        using var host = new ScriptedHost();
        host.Engine.Scenes.Register("Empty", () => []);
        host.Engine.LoadSceneNow("Empty");
        SceneObject obj = host.Engine.Scene.CreateObject("Camera");
        obj.Transform.Position = new Vector3(1, 8, -10);
        obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180, 0.4f, 0.1f);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;

        Vector3 world = camera.ScreenToWorld(x, y, depth);
        Vector3 back = camera.WorldToScreen(world);

        Assert.InRange(MathF.Abs(back.X - x), 0f, 0.01f);
        Assert.InRange(MathF.Abs(back.Y - y), 0f, 0.01f);
        // The tolerance grows with depth, because float error does: 0.0001 at depth 1 but 0.09 at
        // depth 900.
        Assert.Equal(depth, back.Z, depth * 1e-4f);
        Ray ray = camera.ScreenPointToRay(new Vector2(x, y));
        Vector3 toPoint = world - ray.Origin;
        // The cross product of two unit vectors has the sine of their angle as its length, so a
        // value near 0 means the ray passes through the point.
        Assert.InRange(Vector3.Cross(Vector3.Normalize(toPoint), ray.Direction).Length(), 0f, 1e-4f);
    }

    [Fact]
    public void The_screen_origin_is_bottom_left_and_the_camera_looks_along_its_forward()
    {
        using var host = new ScriptedHost();
        host.Engine.Scenes.Register("Empty", () => []);
        host.Engine.LoadSceneNow("Empty");
        var camera = host.Engine.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        // With a 90 degree vertical view, the top edge at depth 1 is 1 unit up; the portrait aspect is 1080/1920.
        Assert.Equal(new Vector3(0, 0, 4), camera.ScreenToWorld(540, 960, 4));
        Vector3 bottomLeft = camera.ScreenToWorld(0, 0, 1);
        // The last argument is a number of decimal places here, not a tolerance.
        Assert.Equal(-1080f / 1920f, bottomLeft.X, 4);
        Assert.Equal(-1f, bottomLeft.Y, 4);
    }

    [Fact]
    public void The_main_camera_is_the_one_marked_main()
    {
        using var host = new ScriptedHost();
        host.Engine.Scenes.Register("Empty", () => []);
        host.Engine.LoadSceneNow("Empty");
        var overlay = host.Engine.Scene.CreateObject("Overlay").AddComponent<Camera>();
        overlay.IsMain = false;
        var main = host.Engine.Scene.CreateObject("Main").AddComponent<Camera>();
        Assert.Same(main, Camera.Main);
        // With the marked camera disabled, the choice falls back to an enabled one that is not
        // marked.
        main.Enabled = false;
        Assert.Same(overlay, Camera.Main);
    }
}
