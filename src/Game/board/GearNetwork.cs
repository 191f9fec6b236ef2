namespace NoltGames.Core.GridGearSystem;

/// Spreads one rotation breadth first from a source node to everything it reaches, each hop turning the other
/// way by the full amount. The stick drives the board with its own walk; this one serves explicit propagation.
public static class GearNetwork
{
    sealed class Scratch
    {
        public readonly Queue<(GearNode Node, float Delta, int Chain)> queue = new();
        public readonly HashSet<GearNode> visited = new();
    }

    static Queue<(GearNode Node, float Delta, int Chain)> queue => WorldState<Scratch>.Value.queue;
    static HashSet<GearNode> visited => WorldState<Scratch>.Value.visited;

    /// Every node of the source's network turns once (the source itself does not): +delta at an even hop
    /// distance, -delta at an odd one, with the chain count of its first arrival.
    public static void Propagate(GearNode? source, float deltaDeg, int startingContributorCount)
    {
        queue.Clear();
        visited.Clear();
        if (source == null) return;
        source.RefreshNeighbours();
        visited.Add(source);
        foreach (var n in source.neighbours)
            if (n != null && !n.isBeingDragged) queue.Enqueue((n, -deltaDeg, startingContributorCount + 1));

        while (queue.Count > 0)
        {
            var (node, d, c) = queue.Dequeue();
            if (node == null || !visited.Add(node) || node.isBeingDragged) continue;
            node.ApplyRotation(d, false, c);
            foreach (var m in node.neighbours)
                if (m != null && !visited.Contains(m) && !m.isBeingDragged) queue.Enqueue((m, -d, c + 1));
        }
        // The world's scratch outlives the board: left filled it would hold the last board's gears.
        visited.Clear();
    }

    public static void ResetPropagationState()
    {
        queue.Clear();
        visited.Clear();
    }}
