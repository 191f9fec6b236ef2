namespace NoltGames.Core.GridGearSystem;

/// Which gear nodes stand on each cell. A cell without nodes has no entry; several nodes may share one.
/// It only holds references: a disabled node takes itself out.
public static class GearLocator
{
    sealed class Cells : Dictionary<Vector2Int, List<GearNode>>, IForgetsDestroyed
    {
        // A node destroyed without leaving (its board unloaded) must not keep that board alive.
        public void ForgetDestroyed()
        {
            List<Vector2Int>? empty = null;
            foreach (var (cell, nodes) in this)
            {
                nodes.RemoveAll(static n => !n.IsAlive);
                if (nodes.Count == 0) (empty ??= new()).Add(cell);
            }
            if (empty is not null) foreach (var cell in empty) Remove(cell);
        }
    }

    static Dictionary<Vector2Int, List<GearNode>> map => WorldState<Cells>.Value;

    public static void Register(GearNode node, Vector2Int cell)
    {
        if (!map.TryGetValue(cell, out var list))
        {
            list = new List<GearNode>(2);
            map[cell] = list;
        }
        if (!list.Contains(node)) list.Add(node);
    }

    public static void Unregister(GearNode node, Vector2Int cell)
    {
        if (!map.TryGetValue(cell, out var list)) return;
        list.Remove(node);
        if (list.Count == 0) map.Remove(cell);
    }

    public static void Move(GearNode node, Vector2Int oldCell, Vector2Int newCell)
    {
        Unregister(node, oldCell);
        Register(node, newCell);
    }

    /// The live list of the cell's nodes (read it, do not change it), or none.
    public static List<GearNode>? Get(Vector2Int cell) => map.TryGetValue(cell, out var list) ? list : null;}
