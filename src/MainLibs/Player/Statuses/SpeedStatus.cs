namespace MainLibs.Player.Statuses;

/// <summary>Speeds the carrier up.</summary>
public class SpeedStatus : StatusBase;
