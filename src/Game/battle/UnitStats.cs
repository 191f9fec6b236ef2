using System.Text.Json.Serialization;
using EnemyWaves;
using NoltGames.Audio;
using NoltGames.BattleSystem.Units;
using NoltGames.Economy;

/// One kind of unit, of either side: what it is, how it looks, fights, moves and sounds, and what killing it pays.
/// Loaded inline with the ages (content/Campaign/Evolution.json); shared and read-only at run time, except that the
/// base's health track writes the base's maximum health.
public class UnitStats : IValidatable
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

    /// How an attack becomes a hit.
    public enum AttackKind
    {
        Melee = 0,
        Ranged = 1,
    }

    /// What kind of unit this is.
    public UnitType unitType = UnitType.Normal;

    /// Display name (enemy names in the evolution views).
    public string unitName = "Unit";

    Template? _prefab;

    /// Template the unit pool builds for this kind; unset, the figure drawn for the kind.
    [JsonIgnore]
    public Template? prefab
    {
        get => _prefab ?? UnitTemplates.For(this);
        set => _prefab = value;
    }

    VectorSprite? _icon;

    /// Icon for menus; unset, the silhouette of the kind's figure. Pictures come from code, not from content files.
    [JsonIgnore]
    public VectorSprite? icon
    {
        get => _icon ?? UnitIcons.For(this);
        set => _icon = value;
    }

    /// Melee blows or ranged shots.
    public AttackKind attackKind = AttackKind.Melee;

    /// Seconds between two attacks.
    public float attackSpeed = 1f;

    /// Health at the start of each life.
    public float maxHealth = 10f;

    /// Damage of one attack before modifiers.
    public float damage = 2f;

    /// Critical chance of the kind; not read by the game (critical hits have their own table).
    public float criticalChance = 0.05f;

    /// Walking speed, world units per second.
    public float moveSpeed = 1f;

    /// Radius in the battle, world units.
    public float collisionRadius = 0.3f;

    /// Spacing kept from other units, world units; not read by the game.
    public float separationRadius = 0.75f;

    /// Reach of an attack, world units.
    public float attackRange = 1f;

    /// Selects the unit's movement and targeting behaviours.
    public UnitBehaviorType behaviorType = UnitBehaviorType.Standard;

    Template? _projectilePrefab;

    /// Projectile of a ranged attack; none makes the ranged attack hit at once. Unset, a ranged kind shoots arrows.
    [JsonIgnore]
    public Template? projectilePrefab
    {
        get => _projectilePrefab ?? (attackKind == AttackKind.Ranged ? ProjectileTemplates.Arrow : null);
        set => _projectilePrefab = value;
    }

    /// Timing of an attack; none uses the attack fallbacks.
    public AttackProfile? attackProfile;

    /// The sound of the unit's attack.
    public UnitAttackSoundType attackSoundType = UnitAttackSoundType.NormalMelee;

    /// Plays instead of the attack sound type when set; clips come from code, not from content files.
    [JsonIgnore]
    public AudioClip? customAttackSound;

    /// A death sound of the kind; not read by the game.
    [JsonIgnore]
    public AudioClip? customDeathSound;

    /// The impact sound of the unit's projectiles.
    public CombatSoundEvent projectileImpactSoundType = CombatSoundEvent.NormalAttack;

    /// Currencies paid when a unit of this kind is killed.
    public CurrencyReward[]? deathRewards;

    /// Experience paid when a unit of this kind is killed.
    public int xpReward = 1;

    /// What killing one unit of this kind pays. Scaled rewards are a fresh array; unscaled ones are the kind's own,
    /// which callers only read. Experience is never scaled.
    public RewardData GetDeathReward()
    {
        var progression = ProgressionManager.Instance;
        if (progression != null && progression.ShouldScaleEnemyRewards() && deathRewards is { Length: > 0 })
        {
            var scaled = new CurrencyReward[deathRewards.Length];
            for (int i = 0; i < scaled.Length; i++)
            {
                var authored = deathRewards[i];
                scaled[i] = new CurrencyReward(authored.currencyType, progression.GetScaledReward(authored.amount, false));
            }
            return new RewardData { currencyRewards = scaled, xpAmount = xpReward };
        }
        return new RewardData { currencyRewards = deathRewards ?? [], xpAmount = xpReward };
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        // Seconds between attacks: 0 would attack without end in one frame.
        check.Above(nameof(attackSpeed), attackSpeed, 0f);
        check.AtMost(nameof(attackSpeed), attackSpeed, ContentChecks.MaxSeconds);
        check.Above(nameof(maxHealth), maxHealth, 0f);
        check.AtMost(nameof(maxHealth), maxHealth, ContentChecks.MaxAmount);
        check.Amount(nameof(damage), damage);
        check.Chance(nameof(criticalChance), criticalChance);
        check.Distance(nameof(moveSpeed), moveSpeed);
        check.Distance(nameof(collisionRadius), collisionRadius);
        check.Distance(nameof(separationRadius), separationRadius);
        check.Distance(nameof(attackRange), attackRange);
        check.Amount(nameof(xpReward), xpReward);
        return check.Problems;
    }
}
