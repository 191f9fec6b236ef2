namespace DaceGear.Engine;

/// The pointer left this object and its children.
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
