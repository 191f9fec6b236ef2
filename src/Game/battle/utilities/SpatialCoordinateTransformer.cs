/*
 * Maps positions between the world and a padded grid by shifting them with offsets worked out once
 * in the constructor. Dividing a shifted position by the cell size gives its cell, and the reverse
 * path returns the centre of that cell. The fields are readonly, so a changed battlefield or cell
 * size needs a new instance.
 */
using System.Globalization;

namespace NoltGames.BattleSystem.Utilities;

/// Converts between world coordinates and the coordinates of a grid laid over the battlefield with a margin of
/// padding on every side, whose origin is the field's lower left corner less the padding.
public sealed class SpatialCoordinateTransformer
{
    readonly float _leftBoundary;
    readonly float _rightBoundary;
    readonly float _topBoundary;
    readonly float _bottomBoundary;
    readonly float _padding;
    readonly float _cellSize;
    readonly float _gridOffsetX;
    readonly float _gridOffsetY;
    readonly Vector3 _worldGridOrigin;
    readonly int _gridCellsX;
    readonly int _gridCellsY;

    public SpatialCoordinateTransformer(float leftBoundary, float rightBoundary, float topBoundary, float bottomBoundary, float padding,
        float cellSize)
    {
        _leftBoundary = leftBoundary;
        _rightBoundary = rightBoundary;
        _topBoundary = topBoundary;
        _bottomBoundary = bottomBoundary;
        _padding = padding;
        _cellSize = cellSize;
        // The offsets are the grid origin negated, so adding them moves that corner to 0. A left
        // boundary of -10 with padding 2 gives an offset of 12 and an origin at -12.
        _gridOffsetX = padding - leftBoundary;
        _gridOffsetY = padding - bottomBoundary;
        _worldGridOrigin = new Vector3(leftBoundary - padding, bottomBoundary - padding, 0f);
        // Rounds up so a partly filled last cell still counts: a field 20 wide with padding 2
        // spans 24, which takes 5 cells of size 5. The cell size must be above 0, as it divides
        // here and in WorldToGridCell.
        _gridCellsX = Maths.CeilToInt((rightBoundary - leftBoundary + 2f * padding) / cellSize);
        _gridCellsY = Maths.CeilToInt((topBoundary - bottomBoundary + 2f * padding) / cellSize);
    }

    public float LeftBoundary => _leftBoundary;
    public float RightBoundary => _rightBoundary;
    public float TopBoundary => _topBoundary;
    public float BottomBoundary => _bottomBoundary;
    public float Padding => _padding;
    public float CellSize => _cellSize;
    public Vector3 WorldGridOrigin => _worldGridOrigin;
    public int GridCellsX => _gridCellsX;
    public int GridCellsY => _gridCellsY;

    /// <summary>
    /// Shifts only; the result is still in world units, not cells, and depth passes through.
    /// </summary>
    public Vector3 WorldToGrid(Vector3 world) => new(world.x + _gridOffsetX, world.y + _gridOffsetY, world.z);

    public Vector3 GridToWorld(Vector3 grid) => new(grid.x - _gridOffsetX, grid.y - _gridOffsetY, grid.z);

    /// <summary>
    /// Floors rather than truncates, so positions left of or below the origin get negative cells.
    /// Nothing is clamped: with offset 12 and cell size 1.5, x = 0 gives cell 8 and x = -13 gives
    /// cell -1.
    /// </summary>
    public Vector2Int WorldToGridCell(Vector3 world) =>
        new(Maths.FloorToInt((world.x + _gridOffsetX) / _cellSize), Maths.FloorToInt((world.y + _gridOffsetY) / _cellSize));

    /// <summary>
    /// The half step lands on the middle of the cell: cell 8 of size 1.5 with offset 12 gives 12.75
    /// - 12 = 0.75. Depth comes back as 0, whatever the position had.
    /// </summary>
    public Vector3 GridCellToWorldCenter(Vector2Int cell) =>
        new((cell.x + 0.5f) * _cellSize - _gridOffsetX, (cell.y + 0.5f) * _cellSize - _gridOffsetY, 0f);

    /// Within the field and its padding, edges included.
    public bool IsWorldPositionInGridBounds(Vector3 position) =>
        position.x >= _leftBoundary - _padding && position.x <= _rightBoundary + _padding
        && position.y >= _bottomBoundary - _padding && position.y <= _topBoundary + _padding;

    /// Within the field itself, edges included.
    public bool IsWorldPositionInGameBounds(Vector3 position) =>
        position.x >= _leftBoundary && position.x <= _rightBoundary && position.y >= _bottomBoundary && position.y <= _topBoundary;

    public string GetDebugInfo() => string.Format(CultureInfo.InvariantCulture,
        "SpatialCoordinateTransformer: World({0},{1}) to ({2},{3}), Grid({4}x{5}) cells, Cell size: {6}, Padding: {7}",
        _leftBoundary, _bottomBoundary, _rightBoundary, _topBoundary, _gridCellsX, _gridCellsY, _cellSize, _padding);
}
