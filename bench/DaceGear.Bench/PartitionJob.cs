namespace DaceGear.Bench;

/// Files every unit under the hash of its cell, as the battle's partition does each frame.
public struct PartitionJob : IJobParallelFor
{
    public Vector3[] Positions;
    public ConcurrentIntMultiMap Map;
    public float CellSize;

    public readonly void Execute(int index)
    {
        var p = Positions[index];
        Map.Add(CellHash((int)(p.x / CellSize), (int)(p.y / CellSize)), index);
    }

    public static int CellHash(int x, int y) => unchecked((int)((uint)x * 0x83B58237u + (uint)y * 0x833E3E29u + 0xA9D919BFu));
}
