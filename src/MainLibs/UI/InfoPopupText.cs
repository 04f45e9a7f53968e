using MainLibs.Common;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.UI;

/// <summary>
/// A floating text that fades out while drifting by a random offset, faces the main camera,
/// and destroys itself when the drift ends (or, shown by an <see cref="InfoPopupPool"/>, goes back
/// to the pool hidden).
/// </summary>
public class InfoPopupText : Behaviour
{
    [Authored]
    private TextLabel? _titleText = null;
    [Authored]
    private FloatRange _yPositionChangeRange = new();
    [Authored]
    private FloatRange _xPositionChangeRange = new();
    [Authored]
    private FloatRange _dissappearRange = new();

    // Made by each copy for itself: a copy must not hand its drift's end to the template's.
    [NotCloned]
    private Action? _driftEnded;

    [NotCloned]
    private float? _labelAlphaAtStart;

    /// <summary>
    /// Where the pop-up goes when its drift ends, instead of being destroyed: a pool that shows it
    /// again (see <see cref="InfoPopupPool"/>). Null: it destroys itself.
    /// </summary>
    [NotCloned]
    internal Action<InfoPopupText>? DriftEndedHandler;

    /// <summary>Shows the text and starts the fade, the drift and the countdown to destruction.</summary>
    public void SetTitle(string title)
    {
        TextLabel? label = _titleText;
        if (label.IsAlive())
        {
            _labelAlphaAtStart ??= label.AlphaMultiplier;
            label.Text = title;
        }
        float duration = _dissappearRange.GetRandomValue();
        if (label.IsAlive())
        {
            label.FadeAlpha(0f, duration);
        }
        float dx = _xPositionChangeRange.GetRandomValue();
        float dy = _yPositionChangeRange.GetRandomValue();
        Vec3 p = Transform.Position;
        Engine.Tweens.Move(Transform, new Vec3(p.X + dx, p.Y + dy, p.Z), duration).OnComplete(_driftEnded ??= OnDriftEnded);
    }

    /// <summary>Makes a pop-up whose drift ended as it was before its first title: its label at full strength again.</summary>
    internal void Rearm()
    {
        if (_titleText.IsAlive() && _labelAlphaAtStart is float alpha)
        {
            _titleText.StopFade();
            _titleText.AlphaMultiplier = alpha;
        }
    }

    protected override void OnFrame()
    {
        Camera? camera = Camera.Main;
        if (camera.IsAlive())
        {
            Transform.LookAt(camera.Transform.Position);
        }
    }

    private void OnDriftEnded()
    {
        Engine.Tweens.KillAll(Transform);
        if (DriftEndedHandler is { } handler)
        {
            handler(this);
            return;
        }
        Engine.Destroy(SceneObject);
    }
}
