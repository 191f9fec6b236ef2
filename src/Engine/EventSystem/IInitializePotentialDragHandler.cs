namespace DaceGear.Engine;

/// A press landed on this drag handler; a drag may follow. Clear useDragThreshold to drag at once.
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
