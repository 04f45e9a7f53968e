namespace MainLibs.Player.Statuses;

/// <summary>Makes the carrier jump.</summary>
public class FoceJumpStatus : StatusBase;
