namespace MainLibs.Player.Statuses;

/// <summary>Something that can carry statuses.</summary>
public interface IStatusable
{
    void AddStatus(StatusBase status);

    void RemoveStatus(StatusBase status);
}
