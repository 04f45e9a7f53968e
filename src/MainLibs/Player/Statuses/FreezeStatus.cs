namespace MainLibs.Player.Statuses;

/// <summary>Holds the carrier still for <see cref="FreezeDuration"/> seconds.</summary>
public class FreezeStatus : StatusBase
{
    public float FreezeDuration;
}
