using NoltGames.Core.GridGearSystem;

/// A piece of the board made of one or more blocks (gears or pins). This is the part the grid, the gear network
/// and the alignment read; dragging, placement, pricing, production and display join it in later work.
public class Shape : Component, IPoolable
{
    /// The kind; set by Initialize.
    public ShapeSO? ShapeData;

    /// Merge level, 1 once enabled.
    public int level;

    /// The blocks in creation order.
    public List<IShapeBlock> Blocks = new();

    /// The tiles that hold this shape; kept by Tile.SetShape.
    public List<Tile> currentTiles = new();

    /// The shape lies on the grid.
    public bool wasPlacedOnGrid;

    static bool _allowProductionRecalculation;

    readonly List<GearNode> _gears = new();
    bool _isDragging;
    bool _isConnectedToRotator;

    /// Copy of the kind's special flag, taken by Initialize.
    public bool IsSpecialShape { get; private set; }

    public bool IsPlacedOnGrid => wasPlacedOnGrid;

    /// True while the player holds the shape.
    public bool IsDragging => _isDragging;

    /// The shape's gear nodes, in the order they joined.
    public IReadOnlyList<GearNode> Gears => _gears;

    /// Whether the shape's network reaches a rotator stick, as last checked (special shapes only).
    public bool IsConnectedToRotator => _isConnectedToRotator;

    protected override void OnEnable()
    {
        if (level < 1) level = 1;
    }

    public void Initialize(ShapeSO data, Vector2Int[]? cells, int newLevel)
    {
        ShapeData = data;
        IsSpecialShape = data.isSpecialShape;
        SetLevel(newLevel, false);
    }

    public void SetLevel(int newLevel, bool playMergeEffect)
    {
        level = newLevel;
        foreach (var gear in _gears)
            if (gear != null) gear.SetMergeLevel(newLevel);
    }

    internal void SetDragging(bool dragging) => _isDragging = dragging;

    public void SetTile(Tile? tile)
    {
        if (tile == null || currentTiles.Contains(tile)) return;
        currentTiles.Add(tile);
    }

    public void RemoveTile(Tile? tile)
    {
        if (tile is not null) currentTiles.Remove(tile);
    }

    public void AddGear(GearNode gear)
    {
        if (!_gears.Contains(gear)) _gears.Add(gear);
        if (IsSpecialShape) CheckRotatorConnection();
    }

    public void RemoveGear(GearNode gear)
    {
        _gears.Remove(gear);
        if (IsSpecialShape) CheckRotatorConnection();
    }

    /// A gear of a special shape turned; production turns this into tower fill.
    public virtual void OnGearRotated(float deltaDeg)
    {
    }

    public void CheckRotatorConnection()
    {
        if (!IsSpecialShape) return;
        _isConnectedToRotator = NetworkTraversalUtility.IsConnectedToRotator(_gears);
    }

    public static void EnableProductionRecalculation()
    {
        _allowProductionRecalculation = true;
        BaseTower.RecalculateAllTowerProductionRates();
    }

    public static void DisableProductionRecalculation() => _allowProductionRecalculation = false;

    /// Recalculation is never refused; the flag only records whether a phase opened it.
    public static bool IsProductionRecalculationAllowed() => true;

    internal static bool ProductionRecalculationFlag => _allowProductionRecalculation;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
    }

    public virtual void OnReturnToPool()
    {
    }

    internal static void ResetStatics() => _allowProductionRecalculation = false;
}
