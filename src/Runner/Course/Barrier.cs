using Platform.Hosting;
using Platform.Physics;

/// <summary>An obstacle on the track: the runner running into it is hit.</summary>
public sealed class Barrier : Behaviour
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.GetComponent<RunnerBody>() is { } body)
        {
            body.HitObstacle(this);
        }
    }
}
