/*
 * Declares the callback through which a component takes a drag's start.
 */
namespace Platform.Input;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
