using Platform.Hosting;
using Platform.Physics;

/// <summary>A trigger across the track: the runner crossing it wins the level.</summary>
public sealed class FinishLine : Behaviour
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.GetComponent<RunnerBody>() is not null
            && Engine.Scene.FindComponent<GameStateMachine>() is { } machine)
        {
            machine.SetState(GameState.Win, "Crossed the finish line");
        }
    }
}
