/*
 * Gathers the game's names, texts and callbacks into one static descriptor, which Program hands to
 * the shared launcher. The callbacks take the engine as an argument, so nothing here holds a
 * running game.
 */
using GameUI;
using MainLibs.Progression;

/// <summary>What the shared host needs to know to run Cube Dash.</summary>
public static class CubeDashGame
{
    /// <summary>
    /// Names the command, the data folder and the log file (cubedash.log) together, so changing it
    /// renames all three.
    /// </summary>
    private const string Command = "cubedash";

    /// <summary>
    /// Both players look up a button's centre at each press; only the novice takes a seed. The
    /// state hash adds 0 for a missing currency system or level progression, so scenes without them
    /// still hash.
    /// </summary>
    public static GameDescriptor Descriptor { get; } = new()
    {
        Name = "Cube Dash",
        CommandName = Command,
        DataFolderName = Command,
        LogFileName = Command + ".log",
        Version = typeof(CubeDashGame).Assembly.GetName().Version?.ToString() ?? "0.0.0",
        Summary = "Cube Dash: steer a little cube runner past obstacles, collect coins and reach the finish before the time runs out.",
        AutoplaySummary = "A built-in player buys upgrades, taps to start, steers to coins and round obstacles and continues after each win.",
        EntrySceneName = "Entry",
        CreatePlayer = (input, engine) => new RunnerAutoPlayer(new ScriptedGestures(input), b => engine.Interface.GetScreenRect(b).Center),
        CreateNovice = (input, engine, seed) =>
            new RunnerAutoPlayer(new ScriptedGestures(input), b => engine.Interface.GetScreenRect(b).Center, new NoviceHandicap(seed)),
        // Esc toggles the pause panel; the window going to the background only ever pauses.
        Pause = GamePause.ToggleIn,
        WentToBackground = GamePause.PauseIn,
        AddToStateHash = (engine, hash) => hash
            .Add(CurrencySystem.Current?.GetCurrentAmount() ?? 0f)
            .Add(engine.ActiveScene?.FindComponent<LevelProgression>()?.GetPlayerProgressionLevel() ?? 0),
        AddStats = (engine, stats) => stats["level_scene"] = engine.ActiveSceneName,
    };
}
