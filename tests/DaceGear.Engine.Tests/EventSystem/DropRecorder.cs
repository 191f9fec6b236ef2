namespace DaceGear.Engine.Tests.Events;

/// Writes each drop it gets into a shared journal as "name.Drop(dragged)".
public sealed class DropRecorder : Component, IDropHandler
{
    public List<string> Journal = new();

    public void OnDrop(PointerEventData eventData) => Journal.Add($"{Name}.Drop({eventData.pointerDrag?.Name})");
}
