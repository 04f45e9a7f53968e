/*
 * Writes the level number into a label on the first frame; later changes show only when UpdateHUD
 * is called again.
 */
using System.Globalization;
using MainLibs.Progression;
using Platform.Hosting;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.UI;

/// <summary>Shows the player's level number.</summary>
public class HUD : Behaviour
{
    [Authored]
    private LevelProgression? _levelProgression = null;
    [Authored]
    private TextLabel? _levelText = null;

    protected override void OnFirstFrame() => UpdateHUD();

    public void UpdateHUD()
    {
        // The number counts advances from 1, so it can exceed the highest level once cycles
        // repeat.
        if (_levelProgression.IsAlive() && _levelText.IsAlive())
        {
            _levelText.Text = string.Format(CultureInfo.InvariantCulture, "Level : {0}", _levelProgression.GetPlayerProgressionLevel());
        }
    }
}
