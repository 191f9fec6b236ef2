namespace DaceGear.Engine;

/// The pointer was pressed and released over this object without a drag in between.
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
