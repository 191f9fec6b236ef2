using NoltGames.BattleSystem.Jobs;

namespace DaceGear.Bench;

/// Reads the units of the nine cells around every unit, found by the battle's own cell rule, as the battle's
/// targeting does after the partition.
public struct NeighbourLookupJob : IJobParallelFor
{
    public Vector3[] Positions;
    public ConcurrentIntMultiMap Map;
    public float CellSize;
    public int[] Found;

    public readonly void Execute(int index)
    {
        var p = Positions[index];
        int cx = BattleGrid.CellOf(p.x, CellSize), cy = BattleGrid.CellOf(p.y, CellSize);
        int sum = 0;
        for (int dx = -1; dx <= 1; dx++)
        for (int dy = -1; dy <= 1; dy++)
        {
            var values = Map.GetValues(BattleGrid.CellHash(cx + dx, cy + dy));
            foreach (int unit in values) sum += unit;
        }
        Found[index] = sum;
    }
}
