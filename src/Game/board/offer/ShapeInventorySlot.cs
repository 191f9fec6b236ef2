using NoltGames.Core.GridGearSystem;

/// A place that holds one offered shape and takes drops. No scene uses it: the offer row lays its shapes out
/// itself and the drag handler decides where a dropped shape goes.
public sealed class ShapeInventorySlot : Component, IDropHandler
{
    /// Scale of a shape lying in the slot, as in the offer row.
    const float SlotScale = 0.8f;

    /// Where the held shape sits; the slot itself when unset.
    public Transform? shapeContainer;

    /// The held shape, or none.
    public Shape? currentShape;

    public bool IsEmpty => currentShape == null;

    /// Holds the shape in place of the current one, which goes back to the shape pool.
    public void SetShape(Shape? shape)
    {
        // Setting the held shape again must not pool the shape the slot keeps.
        if (currentShape != null && currentShape != shape) currentShape.ReturnToPool();
        currentShape = shape;
        if (shape == null) return;
        var t = shape.transform;
        t.SetParent(shapeContainer != null ? shapeContainer : transform, worldPositionStays: false);
        t.LocalPosition = Vector3.zero;
        t.LocalScale = Vector3.one * SlotScale;
    }

    /// Hands the held shape back to the shape pool and forgets it.
    public void Clear()
    {
        if (currentShape != null) currentShape.ReturnToPool();
        currentShape = null;
    }

    /// A drop changes nothing here.
    public void OnDrop(PointerEventData eventData)
    {
    }
}
