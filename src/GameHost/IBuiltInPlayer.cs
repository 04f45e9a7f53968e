using Platform.Hosting;

namespace GameHost;

/// <summary>A game's built-in player: it looks at the scene and acts only through the scripted input device.</summary>
public interface IBuiltInPlayer
{
    /// <summary>Levels won so far; --levels stops the run when it is reached.</summary>
    int LevelsWon { get; }

    /// <summary>The game time each won level took, in order (the first levels only, see <see cref="LevelTimes"/>).</summary>
    IReadOnlyList<double> LevelSeconds { get; }

    /// <summary>Called before each frame of the engine.</summary>
    void BeforeFrame(Engine engine);

    /// <summary>Adds what the player noted of its levels (tries, merges) to the --stats file.</summary>
    void AddStats(IDictionary<string, object> stats)
    {
    }
}
