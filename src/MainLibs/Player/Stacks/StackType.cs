namespace MainLibs.Player.Stacks;

public enum StackType
{
    /// <summary>A grid under a content parent that grows upwards row by row.</summary>
    Straight = 0,

    /// <summary>A chain: the first item sits on the start location, each further one trails the one before.</summary>
    Snake = 1,
}
