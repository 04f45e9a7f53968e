using Platform.Common;
using Platform.Scenes;

namespace Platform.Input;

/// <summary>Scene data for the pointer events: which layers a press may pick for dragging while this scene runs.</summary>
public sealed class PointerSettings : Component
{
    private LayerBits _previous;

    public LayerBits EventLayers { get; set; } = LayerBits.All;

    protected internal override void OnEnabled()
    {
        _previous = Engine.Pointer.EventLayers;
        Engine.Pointer.EventLayers = EventLayers;
    }

    protected internal override void OnDisabled() => Engine.Pointer.EventLayers = _previous;
}
