namespace DaceGear.Engine;

/// A drag was released over this object; the dragged object is the event data's pointerDrag.
public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
