namespace DaceGear.Engine;

/// The pointer came over this object or one of its children.
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
