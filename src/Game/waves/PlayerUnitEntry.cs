namespace EnemyWaves;

/// One of the player's unit slots in an age.
public record struct PlayerUnitEntry : IValidatable
{
    /// Identity of the slot.
    public string? id;

    /// The unit the slot spawns.
    public UnitStats? unitStats;

    /// Price of the slot; 0 or less: owned without purchase.
    public int unlockCost;

    /// Name shown for the unit.
    public string? displayName;

    public readonly IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Amount(nameof(unlockCost), unlockCost, -ContentChecks.MaxAmount);
        return check.Problems;
    }
}
