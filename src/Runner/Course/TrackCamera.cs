using Platform.Hosting;
using Platform.Scenes;

/// <summary>
/// Keeps the camera behind the runner along the track. It follows only the distance run, never the
/// sideways position: steering by the world point under the finger must not move that point.
/// </summary>
public sealed class TrackCamera : Behaviour
{
    [Authored]
    private Transform? _target;
    [Authored]
    private float _distanceBehind = 9f;
    [Authored]
    private float _followSpeed = 40f;

    protected override void OnLateFrame()
    {
        if (_target is null || !_target.SceneObject.IsAlive())
        {
            return;
        }
        Vec3 position = Transform.Position;
        float goal = _target.Position.Z - _distanceBehind;
        float step = _followSpeed * Engine.Clock.DeltaTime;
        position.Z = MathF.Abs(goal - position.Z) <= step ? goal : position.Z + MathF.Sign(goal - position.Z) * step;
        Transform.Position = position;
    }
}
