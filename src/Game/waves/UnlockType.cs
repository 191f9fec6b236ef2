namespace EnemyWaves;

/// What a progression milestone unlocks.
public enum UnlockType
{
    NewEnemyType = 0,
    NewMissionType = 1,
    BossEncounter = 2,
    SpecialReward = 3,
    GameMechanic = 4,
}
