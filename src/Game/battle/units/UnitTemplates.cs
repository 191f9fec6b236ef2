using NoltGames.Core;
using NoltGames.BattleSystem.Base;

namespace NoltGames.BattleSystem.Units;

/// The units of the battle: a fighter, a shooter, a shielded tank, a crowned boss, and the player's keep. Each
/// template builds the unit and its stats, then has the world's `IUnitLook` dress it in its figure.
public static class UnitTemplates
{
    public static readonly Template Melee = new("Unit Melee", o => BuildUnit(o, UnitFigureKind.Melee));
    public static readonly Template Archer = new("Unit Archer", o => BuildUnit(o, UnitFigureKind.Archer));
    public static readonly Template Tank = new("Unit Tank", o => BuildUnit(o, UnitFigureKind.Tank));
    public static readonly Template Boss = new("Unit Boss", o => BuildUnit(o, UnitFigureKind.Boss));
    public static readonly Template Base = new("Player Base", BuildBase);

    /// The figure of a kind of unit: bosses, tanks and ranged kinds have their own; every other kind is a swordsman.
    public static Template For(UnitStats stats) => stats switch
    {
        { unitType: UnitStats.UnitType.Boss } => Boss,
        { unitType: UnitStats.UnitType.Tank } => Tank,
        { attackKind: UnitStats.AttackKind.Ranged } or { unitType: UnitStats.UnitType.Archer } => Archer,
        _ => Melee,
    };

    static void BuildUnit(SceneObject root, UnitFigureKind kind)
    {
        var unit = root.AddComponent<UnitActor>();
        unit.stats = DefaultStats(kind);
        unit.healthBarOffset = new Vector3(0f, kind == UnitFigureKind.Boss ? 1.1f : 0.7f, 0f);
        WorldService<IUnitLook>.Current?.DressUnit(root, kind);
    }

    static UnitStats DefaultStats(UnitFigureKind kind) => kind switch
    {
        UnitFigureKind.Archer => new UnitStats { unitType = UnitStats.UnitType.Archer, unitName = "Archer", attackKind = UnitStats.AttackKind.Ranged, attackRange = 4f, attackSoundType = UnitAttackSoundType.ArrowShoot },
        UnitFigureKind.Tank => new UnitStats { unitType = UnitStats.UnitType.Tank, unitName = "Tank", maxHealth = 30f, damage = 4f, moveSpeed = 0.6f, collisionRadius = 0.45f, attackSpeed = 1.8f, attackSoundType = UnitAttackSoundType.MetallicMelee },
        UnitFigureKind.Boss => new UnitStats { unitType = UnitStats.UnitType.Boss, unitName = "Boss", maxHealth = 250f, damage = 12f, moveSpeed = 0.5f, collisionRadius = 0.8f, attackRange = 1.5f, attackSpeed = 2f, attackSoundType = UnitAttackSoundType.MetallicMelee },
        _ => new UnitStats { unitName = "Warrior" },
    };

    /// The keep; it never moves.
    static void BuildBase(SceneObject root)
    {
        var unit = root.AddComponent<BaseUnitActor>();
        unit.stats = BaseStats(100f);
        unit.isPlayerUnit = true;
        unit.healthBarOffset = new Vector3(0f, 1.4f, 0f);
        // Its health follows the age and the bought level of the base-health track.
        root.AddComponent<UpgradeableHealth>().baseStats = BaseStatsSO.LoadShared();
        WorldService<IUnitLook>.Current?.DressKeep(root);
    }

    /// The base's stats: a stationary turret of the given health that deals no damage.
    public static UnitStats BaseStats(float maxHealth) => new()
    {
        unitName = "Base",
        attackRange = 0f,
        behaviorType = UnitBehaviorType.Turret,
        damage = 0f,
        moveSpeed = 0f,
        collisionRadius = 1f,
        attackSpeed = 1f,
        maxHealth = maxHealth,
        prefab = Base,
    };
}
