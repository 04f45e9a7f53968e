using Platform.Hosting;
using Platform.Scenes;

/// <summary>Opens the level the player is on: the progression's restart loads its last unfinished level.</summary>
public sealed class LevelEntry : Behaviour
{
    [Authored]
    private MainLibs.Progression.LevelProgression? _progression;

    protected override void OnFirstFrame() => _progression?.RestartLevel();
}
