/*
 * A one-callback contract: the implementer receives a PointerEventData and returns no result.
 */
namespace Platform.UI;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
