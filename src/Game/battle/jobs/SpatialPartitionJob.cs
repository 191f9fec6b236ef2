namespace NoltGames.BattleSystem.Jobs;

/// Files every battle index of the frame under the hash of its cell.
public struct SpatialPartitionJob : IJobParallelFor
{
    public Vector3[] Positions;
    public ConcurrentIntMultiMap SpatialHashMap;
    public float CellSize;

    public readonly void Execute(int index)
    {
        var p = Positions[index];
        SpatialHashMap.Add(GetCellHash(BattleGrid.CellOf(p.x, CellSize), BattleGrid.CellOf(p.y, CellSize)), index);
    }

    public static int GetCellHash(int x, int y) => BattleGrid.CellHash(x, y);
}
