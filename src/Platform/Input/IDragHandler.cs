/*
 * Declares the callback through which a component follows a drag under way.
 */
namespace Platform.Input;

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
