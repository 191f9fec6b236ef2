/*
 * Serves as the listening end of the pointer tests: each handler adds one line to the journal, and
 * OnBeginDrag can also turn the drag down by one of two routes.
 */
namespace DaceGear.Engine.Tests.Events;

/// Writes every pointer event it gets into a shared journal as "name.Event"; can refuse drags.
public sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Tests replace this with a list of their own, so that several recorders write into one
    /// sequence. That has to happen before the first event, or early entries stay in the old list.
    /// </summary>
    public List<string> Journal = new();
    public bool RefuseDrag;
    public bool RefuseByFlag;

    void Note(string what) => Journal.Add($"{Name}.{what}");

    public void OnPointerDown(PointerEventData eventData) => Note("Down");
    public void OnPointerUp(PointerEventData eventData) => Note("Up");
    public void OnPointerClick(PointerEventData eventData) => Note("Click");
    public void OnPointerEnter(PointerEventData eventData) => Note("Enter");
    public void OnPointerExit(PointerEventData eventData) => Note("Exit");
    public void OnDrag(PointerEventData eventData) => Note("Drag");
    public void OnEndDrag(PointerEventData eventData) => Note("EndDrag");
    public void OnScroll(PointerEventData eventData) => Note("Scroll");

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Noted before any refusal, so a refused drag still leaves its BeginDrag entry.
        Note("BeginDrag");
        // If both flags are set, cancelDrag is used and pointerDrag stays as it was.
        if (RefuseByFlag) eventData.cancelDrag = true;
        else if (RefuseDrag) eventData.pointerDrag = null;
    }
}
