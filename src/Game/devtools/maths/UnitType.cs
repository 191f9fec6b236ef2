namespace NoltGames.Balancing;

/// One kind of player unit as the capacity model sees it (a tuning asset; not the game's enemy kinds).
public sealed class UnitType
{
    /// Units of this kind that arrive per second.
    public float spawnRate = 0.2f;

    /// Attacks per second.
    public float attackSpeed = 1.5f;

    /// Damage of one attack.
    public float damage = 2f;

    /// Share of the damage that lands, 0 to 1.
    public float efficiency = 0.85f;

    /// How many of them close in at once while approaching.
    public float approachMultiplicity = 1f;

    /// How many units of this kind can engage one enemy.
    public int focusCapPerEnemy = 2;

    /// Hit points.
    public float hp = 6f;

    /// Share of damage taken away, 0 to 1.
    public float damageReduction;

    /// World units per second.
    public float moveSpeed = 1f;

    /// Attack range, world units.
    public float range = 1f;

    /// Damage per second, never negative.
    public float DPS => MathF.Max(0f, attackSpeed) * MathF.Max(0f, damage);

    /// Health a blow must get through.
    public float EHP => hp / MathF.Max(1f - damageReduction, CapacitySolver.EPS);
}
