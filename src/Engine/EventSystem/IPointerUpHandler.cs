namespace DaceGear.Engine;

/// The pointer that was pressed over this object was released (wherever it is now).
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
