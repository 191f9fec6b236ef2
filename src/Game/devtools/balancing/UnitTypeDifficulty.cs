namespace EnemyWaves.Simulation;

/// How hard one kind of enemy counts when waves are balanced.
public sealed class UnitTypeDifficulty : IValidatable
{
    /// The kind of enemy.
    public UnitStats.UnitType unitType = UnitStats.UnitType.Normal;

    /// Its weight: easier and harder kinds are ordered by it; at least 0.
    public float difficultyWeight = 1f;

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Factor(nameof(difficultyWeight), difficultyWeight);
        return check.Problems;
    }
}
