namespace DaceGear.Engine;

/// The pointer was pressed over this object.
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
