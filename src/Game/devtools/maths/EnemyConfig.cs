namespace NoltGames.Balancing;

/// The enemy as the capacity model sees it (a tuning asset).
public sealed class EnemyConfig
{
    /// Attacks per second.
    public float attackSpeed = 0.6667f;

    /// Damage of one attack.
    public float damage = 2f;

    /// Hit points.
    public float hp = 6f;

    /// Share of damage taken away, 0 to 1.
    public float damageReduction;

    /// World units per second.
    public float moveSpeed = 1.2f;

    /// How many player units one enemy can fight at once.
    public int enemyFocusCap = 2;

    /// Distance an enemy walks, world units.
    public float pathLength = 20f;

    /// Target utilisation of the army, 0 to 1.
    public float rhoStar = 0.85f;

    /// Seconds of a burst's window when none is given.
    public float defaultBurstWindow = 3f;

    /// Factor on health; below 1 counts as 1.
    public float hpMultiplier = 1f;

    /// Factor on damage; below 1 counts as 1.
    public float dmgMultiplier = 1f;

    /// Factor on speed; below 1 counts as 1.
    public float spdMultiplier = 1f;

    public float EHP => hp * MathF.Max(hpMultiplier, 1f) / MathF.Max(1f - damageReduction, CapacitySolver.EPS);

    public float DPS => MathF.Max(dmgMultiplier, 1f) * MathF.Max(0f, attackSpeed) * MathF.Max(0f, damage);

    /// Walking speed, never quite 0.
    public float V => MathF.Max(moveSpeed * MathF.Max(spdMultiplier, 1f), CapacitySolver.EPS);

    /// Seconds an enemy spends on the path.
    public float Tres => pathLength / V;
}
