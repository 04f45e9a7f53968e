using Platform.Common;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>Scene data for the pointer events: which layers a press may pick for dragging while this scene runs.</summary>
public sealed class PointerSettings : Component
{
    private LayerBits _previous;

    public LayerBits EventLayers { get; set; } = LayerBits.All;

    protected internal override void OnEnabled()
    {
        _previous = Service<PointerEvents>().EventLayers;
        Service<PointerEvents>().EventLayers = EventLayers;
    }

    protected internal override void OnDisabled() => Service<PointerEvents>().EventLayers = _previous;
}
