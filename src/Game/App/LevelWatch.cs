using Platform.Hosting;
using Platform.Scenes;

/// <summary>
/// Follows the levels as a built-in player meets them: the game manager of the loaded scene, and
/// the game time from each level's start to the moment it is won.
/// </summary>
public sealed class LevelWatch
{
    private readonly LevelTimes _times = new();
    private readonly List<string> _figures = [];
    private Scene? _scene;
    private bool _won;

    public GameManager? Game { get; private set; }

    public IReadOnlyList<double> Seconds => _times.Seconds;

    /// <summary>The figure of each level played, in order (as many as <see cref="LevelTimes.Capacity"/>).</summary>
    public IReadOnlyList<string> Figures => _figures;

    /// <summary>True on the first look at a new level.</summary>
    public bool NewLevel { get; private set; }

    /// <summary>Looks at the engine before a frame; cheap unless the scene changed.</summary>
    public void Look(Engine engine)
    {
        NewLevel = false;
        if (engine.ActiveScene != _scene)
        {
            _scene = engine.ActiveScene;
            Game = _scene?.FindComponent<GameManager>();
            _won = false;
            if (Game is not null)
            {
                NewLevel = true;
                _times.Begin(engine.Clock.GameTime);
                if (_figures.Count < LevelTimes.Capacity)
                {
                    _figures.Add(Game.CurrentFigure?.FigureID ?? string.Empty);
                }
            }
        }
        if (Game is { IsWon: true } && !_won)
        {
            _won = true;
            _times.Won(engine.Clock.GameTime);
        }
    }
}
