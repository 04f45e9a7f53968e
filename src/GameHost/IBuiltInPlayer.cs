namespace GameHost;

/// <summary>A game's built-in player: it looks at the scene and acts only through the scripted input device.</summary>
public interface IBuiltInPlayer
{
    /// <summary>Levels won so far; --levels stops the run when it is reached.</summary>
    int LevelsWon { get; }

    /// <summary>Called before each frame of the engine.</summary>
    void BeforeFrame(Engine engine);
}
