using System.Text.Json.Serialization;
using NoltGames.BattleSystem.Units;

/// One kind of powerup: the effects it hands a unit, how long they last, which units it may go to and how it flies
/// there. Written inline in tower content; shared and read-only at run time; towers launch scaled copies of it.
public sealed class PowerupEffect : IValidatable
{
    /// The tower this powerup belongs to; found from the GUID on first ask.
    [JsonIgnore]
    public TowerDefinition? associatedTower;

    string _associatedTowerGuid = "";

    /// The effects, applied in order.
    public PowerupEffectData[] effects = [new PowerupEffectData()];

    /// Seconds each effect stays active on a unit.
    public float duration = 10f;

    /// The effects never expire.
    public bool isPermanent;

    /// Seconds a flying powerup may live before it goes back to the pool without effect.
    public float lifetime = 10f;

    /// Height of the flight's arc at mid-flight, world units.
    public float arcHeight = 1.5f;

    /// Distance at which a flying powerup has arrived, world units.
    public float collectionRadius = 0.7f;

    /// May go to the player's units.
    public bool targetPlayerUnits = true;

    /// May go to enemy units.
    public bool targetEnemyUnits;

    /// How the tower chooses the unit.
    public PowerupTargetingStrategy targetingStrategy = PowerupTargetingStrategy.DefaultPriority;

    /// Flies to a unit; without a target the tower applies it at once.
    public bool requiresTarget = true;

    /// A flying powerup whose unit became unfit looks for another.
    public bool allowReacquireIfLost = true;

    /// Radius of the search for a unit, world units.
    public float seekRadius = 3f;

    /// Flight speed, world units per second.
    public float moveSpeed = 5f;

    /// Effect object attached to a unit while the powerup's effects are active; none shows nothing.
    [JsonIgnore]
    public Template? visualEffectPrefab;

    /// Carried into copies; nothing draws with it.
    public Color effectColor = Color.white;

    /// A unit that already has one of the effect types active may take it again; that effect is renewed.
    public bool canStack;

    /// Base of a unit's score as a target.
    public float targetingPriority = 5f;

    /// GUID of the tower in the tower content registry.
    [JsonIgnore]
    public string AssociatedTowerGuid
    {
        get => _associatedTowerGuid;
        set => _associatedTowerGuid = value ?? "";
    }

    /// The tower, looked up by GUID once when it is not set.
    public TowerDefinition? GetAssociatedTower()
    {
        if (associatedTower is null && _associatedTowerGuid.Length > 0)
        {
            var registry = TowerContentRegistry.Instance;
            if (registry != null) associatedTower = registry.GetTowerDefinition(_associatedTowerGuid);
        }
        return associatedTower;
    }

    /// A living unit that takes powerups, of a side this powerup allows, and, unless it stacks, with none of its
    /// effect types already active.
    public bool CanTargetUnit(UnitActor? unit)
    {
        if (unit == null || unit.CurrentHealth <= 0f || !unit.CanReceivePowerups) return false;
        if (!(unit.isPlayerUnit ? targetPlayerUnits : targetEnemyUnits)) return false;
        if (canStack) return true;
        foreach (var entry in effects)
            if (entry is not null && unit.HasActiveEffect(entry.effectType)) return false;
        return true;
    }

    /// How much the unit wants this powerup: hurt units want healing, healthy ones damage, fighting ones shields.
    public float GetTargetingPriority(UnitActor? unit)
    {
        if (unit == null) return 0f;
        float maxHp = unit.stats is { } stats ? UnitActor.TimelineHealth(stats.maxHealth) : 0f;
        // A unit without a health scale counts as whole rather than scoring without bound.
        float health = maxHp > 0f ? unit.CurrentHealth / maxHp : 1f;
        float score = targetingPriority;
        foreach (var entry in effects)
        {
            if (entry is null) continue;
            score += entry.effectType switch
            {
                PowerupType.DamageBoost or PowerupType.SizeIncrease => 2f * health,
                PowerupType.HealthRestore => 5f * (1f - health),
                PowerupType.Shield => unit.IsInCombat ? 4f : 0f,
                PowerupType.SpeedBoost => unit.CombatState == UnitCombatState.Pursuing ? 3f : 0f,
                PowerupType.RangeBoost => unit.stats?.attackRange > 2f ? 2f : 0f,
                _ => 0f,
            };
        }
        return score;
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        if (effects.Length == 0) check.Add(nameof(effects), "needs at least one effect");
        for (int i = 0; i < effects.Length; i++)
            if (effects[i] is null) check.Add($"{nameof(effects)}[{i}]", "is empty");
        check.Seconds(nameof(duration), duration);
        check.Seconds(nameof(lifetime), lifetime);
        check.Distance(nameof(arcHeight), arcHeight);
        check.Above(nameof(collectionRadius), collectionRadius, 0f);
        check.AtMost(nameof(collectionRadius), collectionRadius, ContentChecks.MaxDistance);
        check.Distance(nameof(seekRadius), seekRadius);
        check.Above(nameof(moveSpeed), moveSpeed, 0f);
        check.AtMost(nameof(moveSpeed), moveSpeed, ContentChecks.MaxDistance);
        check.Amount(nameof(targetingPriority), targetingPriority, -ContentChecks.MaxAmount);
        if (!targetPlayerUnits && !targetEnemyUnits && requiresTarget)
            check.Add(nameof(requiresTarget), "the powerup flies to a unit but targets neither side");
        return check.Problems;
    }
}
