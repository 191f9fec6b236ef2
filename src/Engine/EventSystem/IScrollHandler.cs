namespace DaceGear.Engine;

/// The wheel turned over this object (scrollDelta: positive away from the player).
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
