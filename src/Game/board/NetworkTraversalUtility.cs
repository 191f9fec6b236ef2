using System.Diagnostics.CodeAnalysis;

namespace NoltGames.Core.GridGearSystem;

/// Walks of the gear network from the gears of a shape or a tower: which gears and shapes contribute to it, and
/// whether it reaches a rotator. The walks share scratch collections (they never nest) and answer new copies.
public static class NetworkTraversalUtility
{
    static readonly HashSet<GearNode> _tempVisitedGears = new(128);
    static readonly Queue<GearNode> _tempGearQueue = new(64);
    static readonly List<GearNode> _tempContributorGears = new(64);
    static readonly List<Shape> _tempContributorShapes = new(32);
    static readonly HashSet<Shape> _tempVisitedShapes = new(32);
    static readonly Dictionary<Shape, GearNode> _tempShapeGearMap = new(32);

    /// Gears of placed, undragged shapes reached from the start gears within their segment, breadth first.
    /// Gears of unplaced or dragged shapes carry the walk on without counting; rotator nodes stop it.
    public static List<GearNode> GetContributingGears(IEnumerable<GearNode?> startGears)
    {
        Walk(startGears, collectShapes: false);
        return new List<GearNode>(_tempContributorGears);
    }

    /// The contributing shapes, each with the gear through which it was first reached.
    public static (List<Shape> Shapes, Dictionary<Shape, GearNode> GearOfShape) GetContributingShapes(IEnumerable<GearNode?> startGears)
    {
        Walk(startGears, collectShapes: true);
        return (new List<Shape>(_tempContributorShapes), new Dictionary<Shape, GearNode>(_tempShapeGearMap));
    }

    /// Whether the start gears reach a rotator node through gears of placed, undragged shapes of their segment.
    public static bool IsConnectedToRotator(IEnumerable<GearNode?> startGears)
    {
        int segment = Begin(startGears);
        if (_tempGearQueue.Count == 0) return false;
        while (_tempGearQueue.Count > 0)
        {
            var node = _tempGearQueue.Dequeue();
            node.RefreshNeighbours();
            if (node.isRotator) return true;
            foreach (var n in node.neighbours)
            {
                if (n == null || _tempVisitedGears.Contains(n) || n.gridId != segment) continue;
                if (n.isRotator) return true;
                if (!IsCounted(n.ParentShape)) continue;
                _tempVisitedGears.Add(n);
                _tempGearQueue.Enqueue(n);
            }
        }
        return false;
    }

    /// Clears the scratch and queues the existing start gears; the first start gear with a segment decides it.
    static int Begin(IEnumerable<GearNode?> startGears)
    {
        _tempVisitedGears.Clear();
        _tempGearQueue.Clear();
        _tempContributorGears.Clear();
        _tempContributorShapes.Clear();
        _tempVisitedShapes.Clear();
        _tempShapeGearMap.Clear();
        int segment = 255;
        foreach (var g in startGears)
        {
            if (g == null) continue;
            if (segment == 255) segment = g.gridId;
            if (_tempVisitedGears.Add(g)) _tempGearQueue.Enqueue(g);
        }
        return segment;
    }

    static void Walk(IEnumerable<GearNode?> startGears, bool collectShapes)
    {
        int segment = Begin(startGears);
        while (_tempGearQueue.Count > 0)
        {
            var node = _tempGearQueue.Dequeue();
            node.RefreshNeighbours();
            foreach (var n in node.neighbours)
            {
                if (n == null || _tempVisitedGears.Contains(n) || n.gridId != segment || n.isRotator) continue;
                _tempVisitedGears.Add(n);
                _tempGearQueue.Enqueue(n);
                var shape = n.ParentShape;
                if (!IsCounted(shape)) continue;
                if (!collectShapes) _tempContributorGears.Add(n);
                else if (_tempVisitedShapes.Add(shape))
                {
                    _tempContributorShapes.Add(shape);
                    _tempShapeGearMap[shape] = n;
                }
            }
        }
    }

    static bool IsCounted([NotNullWhen(true)] Shape? shape) => shape != null && shape.wasPlacedOnGrid && !shape.IsDragging;

    internal static void ResetStatics()
    {
        _tempVisitedGears.Clear();
        _tempGearQueue.Clear();
        _tempContributorGears.Clear();
        _tempContributorShapes.Clear();
        _tempVisitedShapes.Clear();
        _tempShapeGearMap.Clear();
    }
}
