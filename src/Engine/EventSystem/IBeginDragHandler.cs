namespace DaceGear.Engine;

/// The pressed pointer moved past the drag threshold. Refuse the drag by setting pointerDrag to null or cancelDrag.
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
