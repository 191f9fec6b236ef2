namespace EnemyWaves;

/// What a step of a wave does.
public enum StepType
{
    Spawn = 0,
    Wait = 1,
}
