namespace EnemyWaves;

/// The patterns a wave template lays out.
public enum TemplateType
{
    Rush = 0,
    Mixed = 1,
    BossWave = 2,
    Escalation = 3,
    Defensive = 4,
    Elite = 5,
    Swarm = 6,
}
