namespace MainLibs.Player.Statuses;

/// <summary>
/// A designer-authored status effect. One asset is handed to every carrier, so carriers treat it
/// as shared, read-only data; what it does to them is theirs to decide.
/// </summary>
public class StatusBase
{
    public string StatusName = string.Empty;
    public string StatusDescription = string.Empty;
    public float StatusAmount;

    /// <summary>Whether a carrier may hold several of this status at once; the carrier enforces it.</summary>
    public bool IsStatusStackable;
}
