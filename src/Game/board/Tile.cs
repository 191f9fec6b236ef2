namespace NoltGames.Core.GridGearSystem;

/// One board cell: its state, its segment, the shape on it, and how it shows itself.
public sealed class Tile : Component
{
    /// The price that the tile's group shows while the tile is unlockable.
    public int unlockPrice;

    /// The cell's face; may be absent.
    public Renderer? meshRenderer;

    /// Colours of the face by state. The blocked colour is kept for the scene; no state draws with it.
    public Color freeMaterial = new(0.3f, 0.34f, 0.4f);
    public Color blockedMaterial = new(0.14f, 0.15f, 0.18f);
    public Color highlightMaterial = new(0.46f, 0.62f, 0.5f);
    public Color occupiedMaterial = new(0.24f, 0.27f, 0.32f);

    /// Face of the rotator's cell; the occupied colour stands in when unset.
    public Color? rotatorMaterial;

    /// The initial state comes from the board layout.
    public TileState state = TileState.Free;

    public bool highlighted;

    /// The plate under the face and the highlight frame.
    public SceneObject? tileBackground;
    public SceneObject? tileHighlight;

    /// Marker shown on locked cells while an expansion piece is dragged; optional.
    public SceneObject? gridunlock;

    /// The price marker of the tile's group; none for cells outside a group.
    public UnlockableTileGroup? unlockableTileGroup;

    /// The tile's cell, written when the grid is built.
    public Vector2Int gridPosition;

    /// The segment index; 255 for none.
    public byte gridId = 255;

    /// True while an expansion piece is being dragged.
    public bool unlockShapeDragStarted;

    /// The shape on this cell, or none.
    public Shape? currentShape;

    /// Set while empty tiles are hidden during battle.
    public bool forceHidden;

    public Vector2Int GridPosition => gridPosition;
    public TileState State => state;
    public bool Highlighted => highlighted;
    public Shape? CurrentShape => currentShape;
    public byte GridId => gridId;
    public UnlockableTileGroup? UnlockableTileGroup => unlockableTileGroup;

    protected override void OnEnable()
    {
        GameEvents.OnUnlockShapeDragStarted += HandleUnlockShapeDragStarted;
        GameEvents.OnUnlockShapeDragCancelled += HandleUnlockShapeDragCancelled;
        GameSignals.OnGameStateChanged += HandleGameStateChanged;
    }

    protected override void OnDisable()
    {
        GameEvents.OnUnlockShapeDragStarted -= HandleUnlockShapeDragStarted;
        GameEvents.OnUnlockShapeDragCancelled -= HandleUnlockShapeDragCancelled;
        GameSignals.OnGameStateChanged -= HandleGameStateChanged;
    }

    public void Initialize(Vector2Int cell)
    {
        gridPosition = cell;
        UpdateVisual();
    }

    public void SetGridId(byte id) => gridId = id;

    public void SetState(TileState newState)
    {
        if (state != newState) BoardRevision.Bump();
        state = newState;
        UpdateVisual();
    }

    public void SetUnlockPrice(int price)
    {
        unlockPrice = price;
        if (state == TileState.Unlockable) UpdateVisual();
    }

    /// Also repairs a cell still marked occupied by a shape that has left the scene (the shape is not told).
    public void SetHighlighted(bool value)
    {
        if (state == TileState.Occupied && (currentShape == null || !currentShape.sceneObject.ActiveInHierarchy))
        {
            BoardRevision.Bump();
            state = TileState.Free;
            currentShape = null;
        }
        highlighted = value;
        UpdateVisual();
    }

    public void SetShape(Shape? shape)
    {
        if (shape == null)
        {
            if (currentShape is null) return;
            BoardRevision.Bump();
            // A shape destroyed meanwhile cannot be told; the cell is freed all the same.
            if (currentShape != null) currentShape.RemoveTile(this);
            currentShape = null;
            state = TileState.Free;
            UpdateVisual();
            return;
        }
        if (currentShape != null && currentShape != shape) currentShape.RemoveTile(this);
        if (!ReferenceEquals(currentShape, shape) || state != TileState.Occupied) BoardRevision.Bump();
        currentShape = shape;
        shape.SetTile(this);
        state = TileState.Occupied;
        UpdateVisual();
    }

    /// Only empty cells (free or in a group) hide.
    public void SetHidden(bool hidden)
    {
        if (state is not (TileState.Free or TileState.Unlockable or TileState.UnlockableDisabled)) return;
        forceHidden = hidden;
        UpdateVisual();
    }

    public void EnableTileBackground() => SetObject(tileBackground, true);

    public void DisableTileBackground() => UpdateVisual();

    void HandleUnlockShapeDragStarted(Shape shape)
    {
        unlockShapeDragStarted = true;
        if (state is TileState.Blocked or TileState.PermanentlyBlocked)
        {
            SetObject(gridunlock, true);
            SetObject(tileBackground, false);
        }
        else if (state == TileState.Free)
        {
            EnableTileBackground();
        }
    }

    void HandleUnlockShapeDragCancelled(Shape? shape)
    {
        unlockShapeDragStarted = false;
        UpdateVisual();
        SetObject(gridunlock, false);
    }

    void HandleGameStateChanged(GameStateType newState)
    {
        if (newState == GameStateType.Placement)
        {
            UpdateVisual();
        }
        else if (newState == GameStateType.Battle && state == TileState.Unlockable && unlockableTileGroup != null)
        {
            SetObject(unlockableTileGroup.priceText, false);
            SetObject(unlockableTileGroup.priceIcon, false);
            SetObject(unlockableTileGroup.adsGo, false);
        }
    }

    void UpdateVisual()
    {
        bool hideable = state is TileState.Free or TileState.Unlockable or TileState.UnlockableDisabled;
        if (meshRenderer != null)
        {
            if (forceHidden && hideable)
            {
                SetGroupObject(false);
                SetObject(tileBackground, false);
                SetObject(tileHighlight, false);
                meshRenderer.Enabled = false;
                return;
            }
            if (highlighted)
            {
                SetObject(tileBackground, true);
                SetObject(tileHighlight, true);
                meshRenderer.Enabled = true;
                meshRenderer.color = highlightMaterial;
                ShowBackgroundForUnlockDrag();
                return;
            }
        }
        DrawState();
        ShowBackgroundForUnlockDrag();
    }

    void DrawState()
    {
        switch (state)
        {
            case TileState.Blocked:
            case TileState.PermanentlyBlocked:
                SetGroupObject(false);
                SetObject(tileBackground, false);
                SetObject(tileHighlight, false);
                if (meshRenderer != null) meshRenderer.Enabled = false;
                break;
            case TileState.Unlockable:
                SetGroupObject(true);
                SetGroupPrice(unlockPrice);
                DrawFace(freeMaterial);
                break;
            case TileState.UnlockableDisabled:
                SetGroupObject(true);
                SetGroupPrice(0f);
                DrawFace(freeMaterial);
                break;
            case TileState.Occupied:
                SetGroupObject(false);
                DrawFace(occupiedMaterial);
                break;
            case TileState.RotatorOccupied:
                SetGroupObject(false);
                DrawFace(rotatorMaterial ?? occupiedMaterial);
                break;
            default:
                SetGroupObject(false);
                DrawFace(freeMaterial);
                break;
        }
    }

    void DrawFace(Color material)
    {
        SetObject(tileBackground, true);
        SetObject(tileHighlight, false);
        if (meshRenderer == null) return;
        meshRenderer.Enabled = true;
        meshRenderer.color = material;
    }

    void ShowBackgroundForUnlockDrag()
    {
        if (unlockShapeDragStarted && state == TileState.Free) SetObject(tileBackground, true);
    }

    void SetGroupObject(bool on)
    {
        if (unlockableTileGroup != null) unlockableTileGroup.sceneObject.SetActive(on);
    }

    void SetGroupPrice(float price)
    {
        if (unlockableTileGroup == null) return;
        unlockableTileGroup.price = price;
        unlockableTileGroup.UpdatePriceDisplay();
    }

    static void SetObject(SceneObject? obj, bool on)
    {
        if (obj != null) obj.SetActive(on);
    }
}
