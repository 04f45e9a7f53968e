using MainLibs.Common.Movers;

/// <summary>An obstacle of the track as the built-in player knows it: the mover or turner that carries it is found once.</summary>
public sealed class TrackObstacle(Barrier barrier)
{
    public Barrier Barrier { get; } = barrier;

    public PositionChanger? Mover { get; } = barrier.SceneObject.GetComponentInParent<PositionChanger>();

    public RotationChanger? Turner { get; } = barrier.SceneObject.GetComponentInParent<RotationChanger>();
}
