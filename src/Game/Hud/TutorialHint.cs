using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Storage;
using Platform.UI;

/// <summary>A line of advice on the first levels, one per level, so a new player learns the moves.</summary>
public sealed class TutorialHint : Behaviour
{
    [Authored]
    private TextLabel? _label;

    /// <summary>The backing the label sits on; shown and hidden with it.</summary>
    [Authored]
    private SceneObject? _box;

    [Authored]
    private List<string> _hints = [];

    /// <summary>While a hint shows, the camera keeps the stage clear of this much more of the screen's bottom (reference pixels).</summary>
    [Authored]
    private CameraFraming? _framing;

    [Authored]
    private float _extraBottomMargin;

    protected override void OnCreated()
    {
        if (_label is null)
        {
            return;
        }
        int level = Engine.Prefs.GetIntWithin("CurrentLevel", 0, 0, int.MaxValue, Engine.Log);
        bool show = level >= 0 && level < _hints.Count;
        _label.Text = show ? _hints[level] : string.Empty;
        _label.SceneObject.SetActive(show);
        _box?.SetActive(show);
        if (show && _framing is not null && _extraBottomMargin > 0f)
        {
            _framing.SetMargins(_framing.MarginTop, _framing.MarginBottom + _extraBottomMargin, _framing.MarginLeft, _framing.MarginRight);
        }
    }
}
