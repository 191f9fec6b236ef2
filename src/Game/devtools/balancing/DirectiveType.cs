namespace EnemyWaves.Simulation;

/// What a graded wave should get to come closer to its targets.
public enum DirectiveType
{
    None = 0,
    ReduceSpawnCount = 1,
    IncreaseSpawnCount = 2,
    SwapToEasierUnitType = 3,
    SwapToHarderUnitType = 4,
    ScaleWaitsUp = 5,
    ScaleWaitsDown = 6,
    RedistributeSpawn = 7,
}
