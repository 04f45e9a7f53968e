namespace MainLibs.Player.Statuses;

/// <summary>Slows the carrier down.</summary>
public class SlowStatus : StatusBase;
