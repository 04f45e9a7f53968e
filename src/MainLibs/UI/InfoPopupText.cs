using MainLibs.Common;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.UI;

/// <summary>
/// A floating text that fades out while drifting by a random offset, faces the main camera,
/// and destroys itself when the drift ends.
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

    /// <summary>Shows the text and starts the fade, the drift and the countdown to destruction.</summary>
    public void SetTitle(string title)
    {
        TextLabel? label = _titleText;
        if (label.IsAlive())
        {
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
        Engine.Tweens.Move(Transform, new Vec3(p.X + dx, p.Y + dy, p.Z), duration).OnComplete(OnDriftEnded);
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
        Engine.Destroy(SceneObject);
    }
}
