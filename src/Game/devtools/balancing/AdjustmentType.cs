namespace EnemyWaves.Simulation;

/// The edits the adjuster can make to a wave's step list.
public enum AdjustmentType
{
    ReduceSpawnCount = 0,
    IncreaseSpawnCount = 1,
    AddWaitTime = 2,
    ReduceWaitTime = 3,
    SwapToEasierUnitType = 4,
    SwapToHarderUnitType = 5,
    TrimToDuration = 6,
    AppendSpawnWithWait = 7,
    RedistributeSpawn = 8,
}
