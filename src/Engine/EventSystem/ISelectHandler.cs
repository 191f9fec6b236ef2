namespace DaceGear.Engine;

/// This object became the selected one (keyboard focus).
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(PointerEventData eventData);
}
