using Platform.Scenes;

namespace MainLibs.Input;

/// <summary>A draggable item of a kind (<see cref="ItemID"/>) with a home position taken at creation.</summary>
public class Mergable : Draggable
{
    /// <summary>Two items whose ids are equal, ordinally, are of the same kind.</summary>
    public string? ItemID { get; protected set; }

    public Vec3 StartingPosition { get; protected set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        StartingPosition = Transform.Position;
    }

    /// <summary>Puts the item back at <see cref="StartingPosition"/> at once; the animation arguments are accepted for overrides.</summary>
    public virtual void ResetPosition(bool animate, float animationTime) => Transform.Position = StartingPosition;
}
