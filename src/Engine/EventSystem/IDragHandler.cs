namespace DaceGear.Engine;

/// The dragged pointer moved.
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
