namespace EnemyWaves;

/// One age of a timeline: its enemies, the player's unit slots and the price of leaving it. A value: every read
/// hands out a copy, and the empty age (all fields null or zero, <c>default</c>) stands for "no age".
public record struct AgeData : IValidatable
{
    /// Explicit enemy stats for one unit type.
    public record struct UnitTypeMapping
    {
        /// The unit type this entry answers for.
        public UnitStats.UnitType type;

        /// Its stats; null lets the lookup fall back to the named stats.
        public UnitStats? stats;
    }

    /// Name of the age, shown on the evolve screen.
    public string? ageName;

    /// Enemy stats, first choice for Normal.
    public UnitStats? baseUnitStats;

    /// Enemy stats, first choice for Archer.
    public UnitStats? eliteUnitStats;

    /// Enemy stats, first choice for Tank.
    public UnitStats? tankUnitStats;

    /// Health of the player's base in this age (above 0).
    public float baseHealth;

    /// Gear strength of the age (0 or more).
    public float gearStrength;

    /// Price of evolving out of this age.
    public int evolveCost;

    /// Name of the scenery drawn for this age (one of the game's age sceneries); none draws none.
    public string? environmentPrefab;

    /// The player's unit slots, slot 0 first.
    public PlayerUnitEntry[]? playerUnits;

    /// Further enemy stats: the last fallback of the enemy lookup.
    public UnitStats[]? enemyStats;

    /// Explicit enemy stats per unit type, searched first.
    public List<UnitTypeMapping>? enemyTypeMappings;

    public readonly bool IsEmpty => this == default;

    /// What loading refuses: values out of range, and a boss that would fall back to an arbitrary entry.
    public readonly IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Above(nameof(baseHealth), baseHealth, 0f);
        check.AtMost(nameof(baseHealth), baseHealth, ContentChecks.MaxAmount);
        check.Factor(nameof(gearStrength), gearStrength);
        check.Amount(nameof(evolveCost), evolveCost);
        if (environmentPrefab is not null && !SceneryNames.IsKnown(environmentPrefab))
            check.Add(nameof(environmentPrefab), "names no scenery; one of " + string.Join(", ", SceneryNames.All));
        // The lookup stops at the first entry of a type; a Boss has no named stats to fall back on.
        var boss = enemyTypeMappings?.FirstOrDefault(m => m.type == UnitStats.UnitType.Boss);
        if (boss is not { stats: not null })
            check.Add(nameof(enemyTypeMappings), "needs a Boss entry with stats (its first Boss entry)");
        return check.Problems;
    }
}
