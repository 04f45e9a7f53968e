/// <summary>A line of advice on the first levels, one per level, so a new player learns the moves.</summary>
public sealed class TutorialHint : Component
{
    [Authored]
    private TextLabel? _label;

    /// <summary>The backing the label sits on; shown and hidden with it.</summary>
    [Authored]
    private SceneObject? _box;

    [Authored]
    private List<string> _hints = [];

    protected override void OnCreated()
    {
        if (_label is null)
        {
            return;
        }
        int level = Engine.Prefs.GetInt("CurrentLevel", 0);
        bool show = level >= 0 && level < _hints.Count;
        _label.Text = show ? _hints[level] : string.Empty;
        _label.SceneObject.SetActive(show);
        _box?.SetActive(show);
    }
}
