using Platform.Content;
using Platform.Logging;

namespace GameHost;

/// <summary>
/// The content of a run while it is prepared, before it is checked: what a game's preparation and
/// its own options are given, with the run's options and log.
/// </summary>
public sealed class ContentStart(ContentLibrary content, GameOptions options, Logger log)
{
    private readonly List<Action> _whenChecked = [];
    private readonly List<(string Name, string Path)> _sources = [];

    public ContentLibrary Content => content;

    public GameOptions Options => options;

    public Logger Log => log;

    /// <summary>Runs <paramref name="action"/> once every content file is checked and sound, before the first scene: for work that reads loaded scenes.</summary>
    public void WhenChecked(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _whenChecked.Add(action);
    }

    /// <summary>
    /// Names a folder or file beyond the content folder that the run's content is made of (the
    /// player's own pictures), so a recorded session is replayed only over the same content.
    /// </summary>
    public void AddSource(string name, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(path);
        _sources.Add((name, path));
    }

    /// <summary>Makes the run start with this scene instead of the game's entry scene (an option that opens a tool first).</summary>
    public void StartWith(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        StartScene = sceneName;
    }

    /// <summary>The scene an option chose to start with; null for the game's entry scene.</summary>
    internal string? StartScene { get; private set; }

    internal IReadOnlyList<(string Name, string Path)> Sources => _sources;

    internal void Checked()
    {
        foreach (Action action in _whenChecked)
        {
            action();
        }
    }
}
