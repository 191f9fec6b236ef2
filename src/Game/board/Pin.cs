using NoltGames.Core.Upgrades;

namespace NoltGames.Core.GridGearSystem;

/// A passive block of a board-expansion piece: it shows one cell of its shape and passes pointer drags on to the
/// shape, but takes no part in the gear network.
public class Pin : Component, IPoolable, IShapeBlock, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// What draws the pin; may be absent.
    public Renderer? meshRenderer;

    /// The shape the pin belongs to.
    public Shape? parentShape;

    public virtual void Initialize(Shape shape) => parentShape = shape;

    public virtual void UpdateMaterial(Color material)
    {
        if (meshRenderer != null) meshRenderer.color = material;
    }

    public virtual void OnBeginDrag(PointerEventData eventData) => BlockDrag.Begin(parentShape, eventData);

    public virtual void OnDrag(PointerEventData eventData) => BlockDrag.Move(parentShape, eventData);

    public virtual void OnEndDrag(PointerEventData eventData) => BlockDrag.End(parentShape, eventData);

    public virtual void OnReturnToPool()
    {
        parentShape = null;
        transform.LocalScale = Vector3.one;
        transform.LocalPosition = Vector3.zero;
        transform.LocalRotation = Quaternion.identity;
    }
}
