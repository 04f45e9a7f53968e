namespace MainLibs.Player.Gates;

/// <summary>A gate with a title that looks like a bonus or a penalty.</summary>
public class Gate : Component
{
    internal MeshRenderer? _gateVisual;
    internal TextLabel? _title;
    internal Material? _penaltyMaterial;
    internal Material? _bonusMaterial;

    public void SetGateData(string title, bool isBonus)
    {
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
