using MainLibs.Input;
using MainLibs.Player;
using MainLibs.Tests.Support;
using Platform.Common;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace MainLibs.Tests.Player.Controllers;

/// <summary>
/// A runner on a scene with one input component, running along +z inside the band -3..3. Screen
/// pixels map to hundredths of world units, so a finger at screen x 150 is over world x 1.5.
/// </summary>
internal static class RunnerFixture
{
    public const int ObstacleLayer = 11;

    public static ScriptedHost Load(HandlingType handling, float frameTime = 0.1f, float sideSpeed = 10f, float forwardSpeed = 1f,
        Vec3 start = default, FloatCurve? sensitivity = null, Vec3? obstacle = null)
    {
        SceneObject input = SceneFixture.Object("Input");
        input.AddComponent<PlayerInput>();
        SceneObject runner = SceneFixture.Object("Runner", start);
        var controller = runner.AddComponent<RunnerPlayerBase>();
        controller._handlingType = handling;
        controller._directionChangeSpeed = sideSpeed;
        controller._moveSpeed = forwardSpeed;
        controller._minMovementX = -3f;
        controller._maxMovementX = 3f;
        controller._dynamicSensitivity = sensitivity ?? FloatCurve.Constant(1f);
        SceneObject camera = SceneFixture.Object("Camera", new Vec3(0, 0, -10));
        camera.AddComponent<Camera>();
        var roots = new List<SceneObject> { camera, input, runner };
        if (obstacle is Vec3 at)
        {
            controller._restrictMovementOnHorizontal = true;
            controller._restrictionLayer = LayerBits.Of(ObstacleLayer);
            controller._restictDistance = 1.5f;
            SceneObject wall = SceneFixture.Object("Wall", at);
            wall.Layer = ObstacleLayer;
            wall.AddComponent<BoxCollider>().Size = new Vec3(0.2f, 2f, 50f);
            roots.Add(wall);
        }
        ScriptedHost host = SceneFixture.Load(frameTime, [.. roots]);
        host.PlayerInput().Raycaster = new ScriptedRaycaster();
        return host;
    }

    public static RunnerPlayerBase Runner(this ScriptedHost host) => host.Find<RunnerPlayerBase>();

    public static PlayerInput PlayerInput(this ScriptedHost host) => host.Find<PlayerInput>();

    /// <summary>Holds a finger on the screen from the next frame on.</summary>
    public static void Touch(this ScriptedHost host, float screenX) => host.Input.TouchBegin(0, new Vec2(screenX, 100));

    /// <summary>Puts a finger down where the runner is and drags it <paramref name="dx"/> world units to the right.</summary>
    public static void Drag(this ScriptedHost host, float dx, bool began = true)
    {
        PlayerInput input = host.PlayerInput();
        if (began)
        {
            input.TouchBeganEvent.Raise(new Vec3(100, 100, 0));
        }
        input.TouchMovedEvent.Raise(new Vec3(-dx, 0, 0));
    }
}
