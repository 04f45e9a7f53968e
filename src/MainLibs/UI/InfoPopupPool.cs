using MainLibs.Common;
using Platform.Hosting;
using Platform.Scenes;

namespace MainLibs.UI;

/// <summary>
/// Pop-ups of one template, kept hidden once their drift ends and shown again for later texts: a
/// stream of rewards spawns a copy only while every kept one is still drifting, so showing a text
/// costs no new objects once there are enough. Each shown pop-up behaves as a fresh copy would
/// (the same random drift, fade and facing).
/// </summary>
public sealed class InfoPopupPool
{
    private readonly InfoPopupText _template;
    private readonly Stack<InfoPopupText> _idle = new(16);
    private readonly Action<InfoPopupText> _takeBack;

    public InfoPopupPool(InfoPopupText template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _template = template;
        _takeBack = TakeBack;
    }

    /// <summary>Pop-ups waiting hidden to be shown again.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>Shows <paramref name="title"/> at <paramref name="position"/> on a kept pop-up, or on a new copy when none is free.</summary>
    public InfoPopupText Show(Engine engine, Vec3 position, string title)
    {
        ArgumentNullException.ThrowIfNull(engine);
        InfoPopupText? popup = null;
        while (_idle.TryPop(out InfoPopupText? kept))
        {
            // One destroyed meanwhile (with its scene, or by a caller) is left behind.
            if (kept.IsAlive())
            {
                popup = kept;
                break;
            }
        }
        if (popup is null)
        {
            popup = engine.Spawn(_template, position, Quat.Identity);
            popup.DriftEndedHandler = _takeBack;
        }
        else
        {
            popup.Transform.SetPositionAndRotation(position, Quat.Identity);
            popup.Rearm();
            popup.SceneObject.SetActive(true);
        }
        popup.SetTitle(title);
        return popup;
    }

    private void TakeBack(InfoPopupText popup)
    {
        popup.SceneObject.SetActive(false);
        _idle.Push(popup);
    }
}
