namespace DaceGear.Engine;

/// This object stopped being the selected one.
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(PointerEventData eventData);
}
