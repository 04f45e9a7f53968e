/*
 * Fills the label once, on creation; a later change to the stored level does not reach it.
 */
using System.Globalization;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Storage;
using Platform.UI;

/// <summary>Shows the level the player is on, counting from 1.</summary>
public sealed class LevelTitle : Behaviour
{
    [Authored]
    private TextLabel? _label;

    protected override void OnCreated()
    {
        if (_label is not null)
        {
            // 1L widens the sum, so int.MaxValue shows 2147483648 instead of wrapping.
            long level = Engine.Prefs.GetIntWithin("CurrentLevel", 0, 0, int.MaxValue, Engine.Log) + 1L;
            _label.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        }
    }
}
