using Platform.Hosting;
using Platform.Scenes;
using Platform.UI;

/// <summary>
/// A short line on the HUD that answers a press which can do nothing (a full shelf, nothing
/// armed), shown for a moment and then hidden again.
/// </summary>
public sealed class HudNotice : Behaviour
{
    [Authored]
    private SceneObject? _box;

    [Authored]
    private TextLabel? _label;

    [Authored]
    private float _duration = 1.8f;

    private float _remaining;

    public bool IsShowing => _box is { ActiveSelf: true };

    public string Text => _label?.Text ?? string.Empty;

    protected override void OnCreated() => _box?.SetActive(false);

    public void Show(string text)
    {
        if (_label is not null)
        {
            _label.Text = text;
        }
        _remaining = _duration;
        _box?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (_remaining <= 0f)
        {
            return;
        }
        _remaining -= Engine.Clock.DeltaTime;
        if (_remaining <= 0f)
        {
            _box?.SetActive(false);
        }
    }
}
