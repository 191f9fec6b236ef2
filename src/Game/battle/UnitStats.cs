using EnemyWaves;
using NoltGames.Audio;

/// The stats and attack profile of one unit kind. The battle issues complete it.
public class UnitStats
{
    /// The kinds of unit: enemy waves name them, counters are indexed by them, Boss makes a unit a boss.
    public enum UnitType
    {
        Normal = 0,
        Archer = 1,
        Tank = 2,
        OtherUnit = 3,
        OtherUnit2 = 4,
        OtherUnit3 = 5,
        OtherUnit4 = 6,
        OtherUnit5 = 7,
        OtherUnit6 = 8,
        OtherUnit7 = 9,
        OtherUnit8 = 10,
        Boss = 11,
    }

    /// What kind of unit this is.
    public UnitType unitType = UnitType.Normal;

    /// Display name (enemy names in the evolution views).
    public string unitName = "Unit";

    /// Seconds between two attacks.
    public float attackSpeed = 1f;

    /// Health at the start of each life.
    public float maxHealth = 10f;

    /// Damage of one attack before modifiers.
    public float damage = 2f;

    /// Walking speed, world units per second.
    public float moveSpeed = 1f;

    /// Radius in the battle, world units.
    public float collisionRadius = 0.3f;

    /// Reach of an attack, world units.
    public float attackRange = 1f;

    /// Plays instead of the attack sound type when set; clips come from code, not from content files.
    [System.Text.Json.Serialization.JsonIgnore]
    public AudioClip? customAttackSound;

    /// The sound of the unit's attack.
    public UnitAttackSoundType attackSoundType = UnitAttackSoundType.NormalMelee;

    /// The impact sound of the unit's projectiles.
    public CombatSoundEvent projectileImpactSoundType = CombatSoundEvent.NormalAttack;

    /// Currencies paid when a unit of this kind is killed.
    public CurrencyReward[]? deathRewards;

    /// Experience paid when a unit of this kind is killed.
    public int xpReward = 1;

    // ---- What the battle frame reads of a unit kind's attack; the unit work completes it. ----

    /// How an attack becomes a hit.
    public enum AttackKind
    {
        Melee = 0,
        Ranged = 1,
    }

    /// How the unit attacks.
    public AttackKind attackKind = AttackKind.Melee;

    /// Projectile of a ranged attack; without one the attack hits at once. Templates come from code.
    [System.Text.Json.Serialization.JsonIgnore]
    public Template? projectilePrefab;

    /// Timing of the unit's attacks; without one the battle's fallbacks apply. Set from code.
    [System.Text.Json.Serialization.JsonIgnore]
    public AttackProfile? attackProfile;
}
