using NoltGames.Core.GridGearSystem.Grid.Utilities;

namespace NoltGames.Core.GridGearSystem;

/// The look of a shape's merge hint: a frame along the outer edges of the shape's cells, so the hint marks the
/// whole shape and stays off its neighbours. Laid out for the shape's kind each time the hint is switched on.
public sealed class MergeHintOutline : Component
{
    /// Thickness of the frame in cells.
    public float thickness = 0.09f;

    /// Colour of the frame.
    public Color color = BoardPalette.MergeHint;

    readonly List<ShapeRenderer> _bars = new();
    readonly HashSet<Vector2Int> _cells = new();
    int? _drawAfterCanvasOrder;

    /// Bars in use since the last fit.
    public int BarCount { get; private set; }

    protected override void OnEnable() => Fit();

    /// Lays the frame around the cells of the shape above this object.
    public void Fit()
    {
        BarCount = 0;
        var shape = GetComponentInParent<Shape>();
        if (shape != null && shape.ShapeData is { } data)
        {
            // A hint lit on a held shape is held with it, over the interface.
            _drawAfterCanvasOrder = shape.ComponentManager?.DragHandler is { IsDragging: true } ? BoardPalette.HeldShapeCanvasOrder : null;
            var layout = data.GetBlockOffsets();
            var pivot = ShapeCalculationUtility.CalculatePivotOffset(layout);
            float size = GridManager.CellSize;
            _cells.Clear();
            foreach (var b in layout) _cells.Add(b);
            foreach (var b in layout)
            {
                var centre = new Vector3((b.x - pivot.x) * size, (b.y - pivot.y) * size, 0f);
                Side(b, centre, size, new Vector2Int(1, 0));
                Side(b, centre, size, new Vector2Int(-1, 0));
                Side(b, centre, size, new Vector2Int(0, 1));
                Side(b, centre, size, new Vector2Int(0, -1));
            }
        }
        for (int i = BarCount; i < _bars.Count; i++) _bars[i].sceneObject.SetActive(false);
    }

    // A bar along one side of a cell where the shape ends; it reaches round a corner the shape turns away from,
    // not into a cell of the shape that lies diagonally beyond it.
    void Side(Vector2Int cell, Vector3 centre, float size, Vector2Int outward)
    {
        if (_cells.Contains(cell + outward)) return;
        var along = new Vector2Int(outward.y, outward.x);
        float t = thickness * size;
        float half = size / 2f;
        float start = _cells.Contains(cell - along + outward) ? 0f : t / 2f;
        float end = _cells.Contains(cell + along + outward) ? 0f : t / 2f;
        float length = size + start + end;
        float shift = (end - start) / 2f;
        var at = centre + new Vector3(outward.x * half + along.x * shift, outward.y * half + along.y * shift, 0f);
        var bar = NextBar();
        bar.transform.LocalPosition = at;
        bar.size = outward.x != 0 ? new Vector2(t, length) : new Vector2(length, t);
        bar.color = color;
    }

    ShapeRenderer NextBar()
    {
        if (BarCount == _bars.Count)
        {
            var obj = new SceneObject("Outline", transform);
            _bars.Add(BoardPictures.Picture(obj, BoardPalette.HintBar, Vector2.one, color, BoardPalette.ShapeLayer, BoardPalette.ShapeMarkOrder));
        }
        var bar = _bars[BarCount++];
        bar.drawAfterCanvasOrder = _drawAfterCanvasOrder;
        bar.sceneObject.SetActive(true);
        return bar;
    }
}
