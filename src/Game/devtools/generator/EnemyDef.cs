namespace EnemyWaves;

/// An enemy kind with its figure; nothing reads it.
public sealed class EnemyDef
{
    /// The figure's template.
    public Template? prefab2D;

    /// Its numbers.
    public UnitStats? stats;
}
