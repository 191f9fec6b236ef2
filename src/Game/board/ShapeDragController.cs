using NoltGames.Core.GridGearSystem.Grid.Utilities;

namespace NoltGames.Core.GridGearSystem;

/// The older, self-contained drag: the held shape follows the pointer from cell to cell of the board, shows
/// where it would land, and the next click places it on the pointer's cell or gives it back when it does not
/// fit. The live drag is the shape's drag handler; nothing starts this one and no scene holds it.
public sealed class ShapeDragController : Component
{
    /// Camera whose ray through the pointer meets the board; the main camera when unset.
    public Camera? mainCamera;

    /// The grid the shape is dragged over; the world's grid when unset.
    public GridManager? gridManager;

    /// The shape being dragged, or none.
    public Shape? currentShape;

    /// Whether a shape is being dragged.
    public bool isDragging;

    /// The cells highlighted last.
    public Vector2Int[] lastHighlightedCells = [];

    /// Shape position minus the pointer's point on the board when the drag started, world units.
    public Vector3 dragOffset;

    Camera? Cam => mainCamera != null ? mainCamera : mainCamera = Camera.main;

    GridManager? Grid => gridManager != null ? gridManager : gridManager = GridManager.Instance;

    /// Takes the shape in hand; only while placing.
    public void StartDragging(Shape shape)
    {
        if (shape == null) return;
        var machine = GameStateMachine.Instance;
        if (machine == null || machine.CurrentStateType != GameStateType.Placement) return;
        currentShape = shape;
        isDragging = true;
        // Without a point on the board the offset of the last drag stays.
        if (Grid is { } grid && TryPointOnBoard(grid, out var point)) dragOffset = shape.transform.Position - point;
    }

    protected override void Update()
    {
        if (!isDragging) return;
        var shape = currentShape;
        if (shape == null)
        {
            // The shape went away in hand: nothing is left to place or give back.
            StopDragging();
            return;
        }
        var grid = Grid;
        if (grid == null || !TryPointOnBoard(grid, out var point)) return;

        var pivot = grid.WorldToCell(point);
        bool valid = PlacementValidator.CanPlace(grid, shape, pivot, out var cells);
        shape.transform.Position = grid.CellToWorld(pivot) + dragOffset;
        shape.SetPlacementValid(valid);
        HighlightTiles(cells, valid);

        if (!Input.GetMouseButtonDown(0)) return;
        if (valid) PlaceShape(pivot, cells);
        else ResetShape();
    }

    /// Lights the given cells and puts out the ones lit before; cells off the grid are skipped.
    public void HighlightTiles(Vector2Int[]? cells, bool canPlace)
    {
        var grid = Grid;
        if (grid != null)
        {
            SetHighlighted(grid, lastHighlightedCells, false);
            SetHighlighted(grid, cells ?? [], true);
        }
        lastHighlightedCells = cells ?? [];
    }

    /// Puts the shape on the cells it covers from the pivot and tells the board; without a tile under the
    /// pivot the drag ends as a cancel.
    public void PlaceShape(Vector2Int pivotPos, Vector2Int[]? validCells)
    {
        var shape = currentShape;
        var grid = Grid;
        var tile = shape != null && grid != null ? grid.GetTile(pivotPos) : null;
        if (shape == null || grid == null || tile == null)
        {
            ResetShape();
            return;
        }
        // Every covered cell carries the shape, so nothing else fits over it.
        grid.PlaceShapeOnTiles(shape, validCells is { Length: > 0 } ? validCells : [pivotPos]);
        shape.transform.Position = tile.transform.Position;
        shape.OnPlaced();
        StopDragging();
        GameEvents.TriggerOnShapePlaced(shape);
    }

    /// Gives the held shape back as a cancelled drag.
    public void ResetShape()
    {
        if (currentShape != null) currentShape.OnDragCancelled();
        StopDragging();
    }

    void StopDragging()
    {
        isDragging = false;
        currentShape = null;
        HighlightTiles(null, false);
    }

    static void SetHighlighted(GridManager grid, Vector2Int[] cells, bool on)
    {
        foreach (var cell in cells)
        {
            var tile = grid.GetTile(cell);
            if (tile != null) tile.SetHighlighted(on);
        }
    }

    /// Where the camera's ray through the pointer meets the board's plane.
    bool TryPointOnBoard(GridManager grid, out Vector3 point)
    {
        point = default;
        var camera = Cam;
        if (camera == null) return false;
        var screen = Input.mousePosition;
        var plane = new Plane(new Vector3(0f, 0f, -1f), grid.gridOrigin);
        return ShapeCalculationUtility.TryProjectOnPlane(camera, new Vector2(screen.x, screen.y), plane, out point);
    }
}
