namespace MainLibs.StateManagement;

/// <summary>The states a level moves through; stored as these integers.</summary>
public enum GameState
{
    Warmup = 0,
    Gameplay = 1,
    Fail = 2,
    Win = 3,
    Paused = 4,
}
