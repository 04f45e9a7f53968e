/*
 * Checks that a billboard widget takes its orientation from the camera, combined with its authored
 * rotation and an optional inverse flag. Start loads a turned camera and a widget and runs one
 * frame, and the tests then compare direction vectors of the two live transforms.
 */
using MainLibs.Tests.Support;
using MainLibs.UI;
using Platform.Rendering;
using Platform.Scenes;

namespace MainLibs.Tests.UI;

public sealed class BillboardUITests
{
    /// <summary>
    /// Turned about all three axes, so a widget left in its authored rotation cannot match the
    /// camera by accident.
    /// </summary>
    private static readonly Quat CameraRotation = Quat.CreateFromYawPitchRoll(0.7f, -0.4f, 0.2f);

    private static ScriptedHost Start(Quat authored, bool inverse)
    {
        var host = new ScriptedHost();
        var camera = new SceneObject("Camera");
        camera.With<Camera>();
        camera.Transform.Rotation = CameraRotation;
        var widget = new SceneObject("Widget");
        widget.Transform.Rotation = authored;
        widget.With<BillboardUI>(b => b.Set("_inverseRotation", inverse));
        // Rotations and the flag are set before this call because the loaded scene holds copies of
        // these objects.
        host.Load(camera, widget);
        host.Frame();
        return host;
    }

    /// <summary>
    /// Directions are compared instead of quaternions, since a quaternion and its negation describe
    /// the same turn.
    /// </summary>
    private static void AssertSameTurn(Vec3 expected, Vec3 actual) => Assert.True(Vec3.Distance(expected, actual) < 1e-5f, $"{expected} vs {actual}");

    [Fact]
    public void A_widget_without_authored_rotation_takes_the_camera_rotation()
    {
        using ScriptedHost host = Start(Quat.Identity, inverse: false);
        Transform widget = host.Live("Widget").Transform;
        Transform camera = host.Live("Camera").Transform;
        AssertSameTurn(camera.Forward, widget.Forward);
        AssertSameTurn(camera.Up, widget.Up);
    }

    [Fact]
    public void The_authored_rotation_is_applied_in_the_camera_frame()
    {
        Quat authored = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2);
        using ScriptedHost host = Start(authored, inverse: false);
        Transform widget = host.Live("Widget").Transform;
        Transform camera = host.Live("Camera").Transform;
        // A quarter turn about the camera's own up axis turns forward into the camera's right.
        AssertSameTurn(camera.Right, widget.Forward);
    }

    [Fact]
    public void The_inverse_flag_turns_the_widget_upside_down_relative_to_the_camera()
    {
        using ScriptedHost host = Start(Quat.Identity, inverse: true);
        Transform widget = host.Live("Widget").Transform;
        Transform camera = host.Live("Camera").Transform;
        // Forward stays while up and right both flip, which is a half turn about the viewing axis
        // and not a mirror image.
        AssertSameTurn(camera.Forward, widget.Forward);
        AssertSameTurn(-camera.Up, widget.Up);
        AssertSameTurn(-camera.Right, widget.Right);
    }
}
