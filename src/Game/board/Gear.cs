using NoltGames.Core.Upgrades;

namespace NoltGames.Core.GridGearSystem;

/// The gear node that forms one block of a shape. It wears its shape's colour, passes pointer drags on to the
/// shape (the gear is what the pointer hits, the shape is what moves) and comes from the board's gear pool.
public class Gear : GearNode, IPoolable, IPoolReset, IShapeBlock, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// Set when a tower visual was found by name; nothing that turns the gear reads it.
    public bool rotateOnY;

    /// 1 after every reset.
    public int level = 1;

    bool _wasCreatedByGenericPoolManager;

    public int Level => level;
    public bool RotateOnY => rotateOnY;
    public bool WasCreatedByGenericPoolManager => _wasCreatedByGenericPoolManager;

    public override Shape? ParentShape => parentShape;

    protected override void Awake()
    {
        isGearInstance = true;
        base.Awake();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        isGearInstance = true;
        if (parentShape != null) parentShape.AddGear(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (parentShape != null) parentShape.RemoveGear(this);
    }

    public virtual void Initialize(Shape shape)
    {
        parentShape = shape;
        SetParentShape(shape);
        contributes = true;
        mergeLevel = 0;
        fillAmount = 0f;
        SetRotation(0f);
        SetLevel(1);
        RefreshNeighbours();
        isRotator = false;
        if (shape == null) return;
        shape.AddGear(this);
        if (shape.ShapeData != null) ApplyMaterial(shape.ShapeData.shapeMaterial);
    }

    /// A gear's look follows its shape, not its level.
    public void SetLevel(int newLevel)
    {
        if (level == newLevel) return;
        level = newLevel;
        if (parentShape != null && parentShape.ShapeData != null) ApplyMaterial(parentShape.ShapeData.shapeMaterial);
    }

    public virtual void UpdateMaterial(Color material) => ApplyMaterial(material);

    public void ErrorPlacement(Color material) => ApplyMaterial(material);

    public void ResetMaterial()
    {
        if (parentShape != null && parentShape.ShapeData != null) ApplyMaterial(parentShape.ShapeData.shapeMaterial);
    }

    void ApplyMaterial(Color material)
    {
        if (MeshRenderer == null) MeshRenderer = GetComponentInChildren<Renderer>(true);
        if (MeshRenderer == null) return;
        MeshRenderer.color = material;
    }

    public virtual void OnBeginDrag(PointerEventData eventData) => BlockDrag.Begin(parentShape, eventData);

    public virtual void OnDrag(PointerEventData eventData) => BlockDrag.Move(parentShape, eventData);

    public virtual void OnEndDrag(PointerEventData eventData) => BlockDrag.End(parentShape, eventData);

    /// The plain pool's reset: the gear comes back as new.
    void IPoolReset.ResetInPool()
    {
        parentShape = null;
        ownerShape = null;
        // A gear pushed back to the offers was told a drag began; no one ends it before the pool takes it.
        isBeingDragged = false;
        isAligning = false;
        hasAligned = false;
        contributes = true;
        mergeLevel = 0;
        ResetFill();
        SetRotation(0f);
        SetLevel(1);
        if (MeshRenderer != null) MeshRenderer.Enabled = true;
        RefreshNeighbours();
    }

    public virtual void OnReturnToPool()
    {
        parentShape = null;
        SetParentShape(null);
        transform.LocalScale = Vector3.one;
        transform.LocalPosition = Vector3.zero;
        transform.LocalRotation = Quaternion.identity;
        level = 1;
        contributes = true;
        mergeLevel = 0;
        fillAmount = 0f;
        SetRotation(0f);
        RefreshNeighbours();
        isRotator = false;
        ResetInitialRotation();
        // The next shape to take this gear has its own shading.
        if (MeshRenderer != null) MeshRenderer.tint = Color.white;
    }

    public void MarkAsGenericPoolGear() => _wasCreatedByGenericPoolManager = true;

    /// Forgets the stored initial orientation of the visual.
    public void ResetInitialRotation() => ResetInitialRotationState();
}
