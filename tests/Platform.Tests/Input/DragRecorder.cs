/*
 * Each drag callback adds its name and the pointer's X to one list, so a test can check order,
 * count and position together.
 */
using Platform.Hosting;
using Platform.UI;

namespace Platform.Tests.Input;

internal sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Calls { get; } = [];

    public void OnBeginDrag(PointerEventData eventData) => Calls.Add($"begin {eventData.Position.X}");

    public void OnDrag(PointerEventData eventData) => Calls.Add($"drag {eventData.Position.X}");

    public void OnEndDrag(PointerEventData eventData) => Calls.Add($"end {eventData.Position.X}");
}
