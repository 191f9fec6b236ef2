namespace DaceGear.Engine;

/// The dragged pointer was released.
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
