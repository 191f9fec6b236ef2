namespace EnemyWaves;

/// The three named enemy stats of an age.
public enum EnemyType
{
    Base = 0,
    Elite = 1,
    Tank = 2,
}
