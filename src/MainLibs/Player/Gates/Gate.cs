/*
 * Shows a gate's title and swaps its material between bonus and penalty when SetGateData is
 * called; the gate itself stores neither value.
 */
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.Player.Gates;

/// <summary>A gate with a title that looks like a bonus or a penalty.</summary>
public class Gate : Behaviour
{
    [Authored]
    internal MeshRenderer? _gateVisual;
    [Authored]
    internal TextLabel? _title;
    [Authored]
    internal Material? _penaltyMaterial;
    [Authored]
    internal Material? _bonusMaterial;

    public void SetGateData(string title, bool isBonus)
    {
        // Label and mesh are each optional, and a missing one does not stop the other from
        // updating.
        if (_title is not null)
        {
            _title.Text = title;
        }
        if (_gateVisual is not null)
        {
            _gateVisual.Material = isBonus ? _bonusMaterial : _penaltyMaterial;
        }
    }
}
