/*
 * Declares the callback through which a component takes a drag's end.
 */
namespace Platform.Input;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
