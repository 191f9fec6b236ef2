using System.Diagnostics.CodeAnalysis;

namespace NoltGames.Core.GridGearSystem;

/// Walks of the gear network from the gears of a shape or a tower: which gears and shapes contribute to it, and
/// whether it reaches a rotator. The walks share the world's scratch collections (they never nest) and answer new copies.
public static class NetworkTraversalUtility
{
    sealed class Scratch
    {
        public readonly HashSet<GearNode> tempVisitedGears = new(128);
        public readonly Queue<GearNode> tempGearQueue = new(64);
        public readonly List<GearNode> tempContributorGears = new(64);
        public readonly List<Shape> tempContributorShapes = new(32);
        public readonly HashSet<Shape> tempVisitedShapes = new(32);
        public readonly Dictionary<Shape, GearNode> tempShapeGearMap = new(32);
    }

    static HashSet<GearNode> _tempVisitedGears => WorldState<Scratch>.Value.tempVisitedGears;
    static Queue<GearNode> _tempGearQueue => WorldState<Scratch>.Value.tempGearQueue;
    static List<GearNode> _tempContributorGears => WorldState<Scratch>.Value.tempContributorGears;
    static List<Shape> _tempContributorShapes => WorldState<Scratch>.Value.tempContributorShapes;
    static HashSet<Shape> _tempVisitedShapes => WorldState<Scratch>.Value.tempVisitedShapes;
    static Dictionary<Shape, GearNode> _tempShapeGearMap => WorldState<Scratch>.Value.tempShapeGearMap;

    /// Gears of placed, undragged shapes reached from the start gears within their segment, breadth first.
    /// Gears of unplaced or dragged shapes carry the walk on without counting; rotator nodes stop it.
    public static List<GearNode> GetContributingGears(IEnumerable<GearNode?> startGears)
    {
        Walk(startGears, collectShapes: false);
        var gears = new List<GearNode>(_tempContributorGears);
        End();
        return gears;
    }

    /// The contributing shapes, each with the gear through which it was first reached.
    public static (List<Shape> Shapes, Dictionary<Shape, GearNode> GearOfShape) GetContributingShapes(IEnumerable<GearNode?> startGears)
    {
        Walk(startGears, collectShapes: true);
        var found = (new List<Shape>(_tempContributorShapes), new Dictionary<Shape, GearNode>(_tempShapeGearMap));
        End();
        return found;
    }

    /// Whether the start gears reach a rotator node through gears of placed, undragged shapes of their segment.
    public static bool IsConnectedToRotator(IEnumerable<GearNode?> startGears)
    {
        try
        {
            return Reaches(startGears);
        }
        finally
        {
            End();
        }
    }

    static bool Reaches(IEnumerable<GearNode?> startGears)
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
        End();
        int segment = 255;
        foreach (var g in startGears)
        {
            if (g == null) continue;
            if (segment == 255) segment = g.gridId;
            if (_tempVisitedGears.Add(g)) _tempGearQueue.Enqueue(g);
        }
        return segment;
    }

    // The world's scratch outlives the board: left filled it would hold the last board's gears and shapes.
    static void End()
    {
        _tempVisitedGears.Clear();
        _tempGearQueue.Clear();
        _tempContributorGears.Clear();
        _tempContributorShapes.Clear();
        _tempVisitedShapes.Clear();
        _tempShapeGearMap.Clear();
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
}
