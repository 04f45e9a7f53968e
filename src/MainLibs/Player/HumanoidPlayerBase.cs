namespace MainLibs.Player;

/// <summary>The base of human-shaped player characters; games extend it.</summary>
public class HumanoidPlayerBase : PlayerBase;
