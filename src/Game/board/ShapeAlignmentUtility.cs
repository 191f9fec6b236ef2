namespace NoltGames.Core.GridGearSystem.Grid.Utilities;

/// Sets the gears of a shape to angles at which their teeth meet their neighbours', after placements and merges.
/// Alignment sets angles directly: it neither fills gears nor charges towers.
public static class ShapeAlignmentUtility
{
    // Scratch of the alignment, one set per world: alignments never nest.
    sealed class Scratch
    {
        public readonly AngleTally periodicAngleCounts = new(32);
        public readonly HashSet<GearNode> alignmentNeighbors = new(64);
    }

    static AngleTally _cachedPeriodicAngleCounts => WorldState<Scratch>.Value.periodicAngleCounts;
    static HashSet<GearNode> _cachedAlignmentNeighbors => WorldState<Scratch>.Value.alignmentNeighbors;
    static readonly Vector2Int[] _cardinalDirections = [Vector2Int.up, Vector2Int.right, Vector2Int.down, Vector2Int.left];

    /// The nearest tooth angle (halves to even), in [0, 360).
    public static float SnapToTooth(float angle)
    {
        float tooth = GridManager.toothAngle;
        return GearNode.NormalizeAngleFast(tooth * MathF.Round(angle / tooth));
    }

    /// The half tooth a gear is drawn turned by on alternate cells, so that neighbours at one angle show tooth
    /// against gap.
    public static float DrawnToothOffset(Vector2Int cell) => ((cell.x + cell.y) & 1) != 0 ? GridManager.toothAngle / 2f : 0f;

    /// How far two neighbours' teeth stand from meshing as they are drawn, in degrees: 0 when every tooth of one
    /// sits in a gap of the other, half a tooth when tooth meets tooth. Meshing gears turn opposite ways, so their
    /// angles part as they turn while this stays put.
    public static float MeshOffset(GearNode a, GearNode b)
    {
        float tooth = GridManager.toothAngle;
        float drawn = a.currentAngle + DrawnToothOffset(a.cachedCell) + b.currentAngle + DrawnToothOffset(b.cachedCell);
        float phase = drawn - tooth / 2f;
        float r = phase - MathF.Floor(phase / tooth) * tooth;
        return MathF.Min(r, tooth - r);
    }

    /// Aligns at once: to the stick when the network has one, else the whole network to its common angle, else
    /// to the neighbours' pattern.
    public static bool ForceImmediateAlignment(IReadOnlyList<GearNode?>? gears, string shapeName)
    {
        if (gears is null || gears.Count == 0) return false;
        var stick = FindStickRotatorInNetwork(gears);
        if (stick != null)
        {
            AlignNetworkToStickRotator(stick);
            return true;
        }
        if (gears[0] is { } first && first != null)
        {
            first.SynchronizeToNetwork();
            return true;
        }
        return AlignToNeighborPattern(gears, shapeName);
    }

    /// Turns the gears smoothly toward their placed neighbours' most common angle; leaves a driven network alone.
    public static void AlignShapeGearsToNeighbors(IReadOnlyList<GearNode?>? gears, string shapeName)
    {
        if (gears is null || gears.Count == 0) return;
        foreach (var g in gears)
            if (g != null && g.IsNetworkRotating()) return;
        bool counted = CountPlacedNeighbours(gears);
        float target = counted ? _cachedPeriodicAngleCounts.MostCommon() : 0f;
        foreach (var g in gears)
        {
            if (g == null) continue;
            if (counted) g.StartSmoothAlignment(target);
            else g.ForceAlignToNeighbors();
        }
    }

    public static void SynchronizeShapeToNetwork(IReadOnlyList<GearNode?>? gears)
    {
        if (gears is { Count: > 0 } && gears[0] is { } first && first != null) first.SynchronizeToNetwork();
    }

    /// Sticks beside these gears must look at their sides again (segments are not considered).
    public static void InvalidateRelevantStickRotatorCaches(IReadOnlyList<GearNode?>? gears)
    {
        if (gears is null) return;
        foreach (var g in gears)
        {
            if (g == null) continue;
            foreach (var dir in _cardinalDirections)
            {
                var nodes = GearLocator.Get(g.cachedCell + dir);
                if (nodes is null) continue;
                foreach (var n in nodes)
                    if (n != null && n.HasStickRotator && n.CachedStickRotator != null) n.CachedStickRotator.InvalidateNeighborCache();
            }
        }
    }

    /// The first stick reached breadth first through gears of placed shapes.
    static StickRotator? FindStickRotatorInNetwork(IReadOnlyList<GearNode?> startingGears)
    {
        var visited = new HashSet<GearNode>();
        var queue = new Queue<GearNode>();
        foreach (var g in startingGears)
            if (g != null && visited.Add(g)) queue.Enqueue(g);
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            node.RefreshNeighbours();
            if (node.CachedStickRotator != null) return node.CachedStickRotator;
            foreach (var n in node.neighbours)
                if (n != null && IsPlaced(n) && visited.Add(n)) queue.Enqueue(n);
        }
        return null;
    }

    /// The stick's node goes to its tooth angle; every other gear of its network to a half tooth past a multiple
    /// of two teeth (11.25 + 45 k), k its current angle over 45 rounded.
    static void AlignNetworkToStickRotator(StickRotator stick)
    {
        var root = stick.Owner;
        if (root == null) return;
        float tooth = GridManager.toothAngle;
        float a = SnapToTooth(root.currentAngle);
        root.SetRotation(a);
        var visited = new HashSet<GearNode> { root };
        var order = new List<GearNode>();
        var queue = new Queue<(GearNode Node, int Depth)>();
        queue.Enqueue((root, 0));
        while (queue.Count > 0)
        {
            var (node, depth) = queue.Dequeue();
            order.Add(node);
            node.RefreshNeighbours();
            float angle = depth == 0 ? a : tooth / 2f + 2f * tooth * MathF.Round(node.currentAngle / (2f * tooth));
            node.SetRotation(angle);
            node.hasAligned = true;
            foreach (var n in node.neighbours)
                if (n != null && IsPlaced(n) && visited.Add(n)) queue.Enqueue((n, depth + 1));
        }
        foreach (var n in order) n.RefreshNeighbours();
        GearNetwork.ResetPropagationState();
    }

    /// Puts every gear on the most common angle of the placed neighbours (the first met among equal counts).
    static bool AlignToNeighborPattern(IReadOnlyList<GearNode?> gears, string shapeName)
    {
        if (!CountPlacedNeighbours(gears)) return false;
        float target = _cachedPeriodicAngleCounts.MostCommon();
        foreach (var g in gears)
        {
            if (g == null) continue;
            g.SetRotation(target);
            g.hasAligned = true;
        }
        foreach (var g in gears)
            if (g != null) g.RefreshNeighbours();
        GearNetwork.ResetPropagationState();
        return true;
    }

    /// Counts the tooth angles of the distinct neighbours of the gears whose shapes lie on the grid.
    static bool CountPlacedNeighbours(IReadOnlyList<GearNode?> gears)
    {
        _cachedPeriodicAngleCounts.Clear();
        _cachedAlignmentNeighbors.Clear();
        foreach (var g in gears)
        {
            if (g == null) continue;
            g.RefreshNeighbours();
            foreach (var n in g.neighbours)
                if (n != null && IsPlaced(n) && _cachedAlignmentNeighbors.Add(n))
                    _cachedPeriodicAngleCounts.Add(SnapToTooth(n.currentAngle));
        }
        // The world's scratch outlives the board: left filled it would hold the last board's gears.
        _cachedAlignmentNeighbors.Clear();
        return _cachedPeriodicAngleCounts.Distinct > 0;
    }

    static bool IsPlaced(GearNode n) => n.ParentShape is { } shape && shape != null && shape.wasPlacedOnGrid;
}
