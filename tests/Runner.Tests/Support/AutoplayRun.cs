namespace Runner.Tests.Support;

/// <summary>A shipped level played by the built-in player through the scripted input, as --autoplay plays it.</summary>
internal sealed class AutoplayRun : IDisposable
{
    public AutoplayRun(int level, int speedLevel, int? seed = 7, TimeSpan? physicsWait = null)
    {
        Game = new RunnerFixture(level, seed, preferences: p => p.SetInt("CubeDash-upg-speed", speedLevel), physicsWait: physicsWait);
        Player = new RunnerAutoPlayer(new ScriptedGestures(Game.Host.Input), b => Game.Engine.Interface.GetScreenRect(b).Center);
    }

    /// <summary>Every level of the first cycle, from a fresh start and with the speed upgrade at its top.</summary>
    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        for (int level = 1; level <= 7; level++)
        {
            data.Add(level, 1);
            data.Add(level, 6);
        }
        return data;
    }

    public RunnerFixture Game { get; }

    public RunnerAutoPlayer Player { get; }

    /// <summary>Plays until the level is won or failed, for at most a minute; <paramref name="afterFrame"/> watches each frame.</summary>
    public void Play(Action? afterFrame = null)
    {
        for (int i = 0; i < 60 * 60 && Player.LevelsWon == 0 && Player.LevelsFailed == 0; i++)
        {
            Player.BeforeFrame(Game.Engine);
            Game.Host.Frame();
            afterFrame?.Invoke();
        }
    }

    public void Dispose() => Game.Dispose();
}
