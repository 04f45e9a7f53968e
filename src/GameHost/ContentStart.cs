namespace GameHost;

/// <summary>
/// The content of a run while it is prepared, before it is checked: what a game's preparation and
/// its own options are given, with the run's options and log.
/// </summary>
public sealed class ContentStart(ContentLibrary content, GameOptions options, Logger log)
{
    private readonly List<Action> _whenChecked = [];

    public ContentLibrary Content => content;

    public GameOptions Options => options;

    public Logger Log => log;

    /// <summary>Runs <paramref name="action"/> once every content file is checked and sound, before the first scene: for work that reads loaded scenes.</summary>
    public void WhenChecked(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _whenChecked.Add(action);
    }

    internal void Checked()
    {
        foreach (Action action in _whenChecked)
        {
            action();
        }
    }
}
