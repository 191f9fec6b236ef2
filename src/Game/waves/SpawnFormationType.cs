namespace EnemyWaves;

/// How the units of one schedule entry stand when they arrive.
public enum SpawnFormationType
{
    Grid = 0,
    Line = 1,
    Arc = 2,
    Scattered = 3,
}
