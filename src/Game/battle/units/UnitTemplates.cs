using NoltGames.Animation;
using NoltGames.BattleSystem.Base;
using NoltGames.Core.Effects;

namespace NoltGames.BattleSystem.Units;

/// The unit figures, drawn from vector shapes: a fighter, a shooter, a shielded tank, a crowned boss half as large
/// again, each dressed in its age's gear, and the player's keep. Each carries its unit, its animations, its hit blink
/// and its side's colours.
public static class UnitTemplates
{
    public static readonly Template Melee = new("Unit Melee", o => BuildUnit(o, Kind.Melee));
    public static readonly Template Archer = new("Unit Archer", o => BuildUnit(o, Kind.Archer));
    public static readonly Template Tank = new("Unit Tank", o => BuildUnit(o, Kind.Tank));
    public static readonly Template Boss = new("Unit Boss", o => BuildUnit(o, Kind.Boss));
    public static readonly Template Base = new("Player Base", BuildBase);

    enum Kind { Melee, Archer, Tank, Boss }

    static readonly VectorSprite BodySprite = new() { kind = VectorShapeKind.Circle, outline = 0.08f, name = "Unit Body" };
    static readonly VectorSprite TankBodySprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.35f, outline = 0.08f, name = "Tank Body" };
    static readonly VectorSprite HeadSprite = new() { kind = VectorShapeKind.Circle, outline = 0.1f, name = "Unit Head" };
    static readonly VectorSprite ShieldSprite = new() { kind = VectorShapeKind.Shield, outline = 0.1f, name = "Shield" };
    static readonly VectorSprite CrownSprite = new() { kind = VectorShapeKind.Crown, outline = 0.08f, name = "Crown" };
    static readonly VectorSprite WallSprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.12f, outline = 0.04f, name = "Keep Wall" };
    static readonly VectorSprite BlockSprite = new() { kind = VectorShapeKind.Rect, outline = 0.1f, name = "Keep Battlement" };
    static readonly VectorSprite GateSprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.45f, name = "Keep Gate" };
    static readonly VectorSprite GearSprite = new() { kind = VectorShapeKind.Gear, sides = 10, innerRadius = 0.3f, name = "Keep Gear" };

    static readonly Color Skin = new(0.96f, 0.84f, 0.68f);
    static readonly Color Gold = new(1f, 0.8f, 0.22f);
    static readonly Color Brass = new(0.82f, 0.64f, 0.3f);
    static readonly Color Stone = new(0.44f, 0.48f, 0.56f);
    static readonly Color Dark = new(0.16f, 0.18f, 0.24f);

    /// The figure of a kind of unit: bosses, tanks and ranged kinds have their own; every other kind is a swordsman.
    public static Template For(UnitStats stats) => stats switch
    {
        { unitType: UnitStats.UnitType.Boss } => Boss,
        { unitType: UnitStats.UnitType.Tank } => Tank,
        { attackKind: UnitStats.AttackKind.Ranged } or { unitType: UnitStats.UnitType.Archer } => Archer,
        _ => Melee,
    };

    static void BuildUnit(SceneObject root, Kind kind)
    {
        var unit = root.AddComponent<UnitActor>();
        unit.stats = DefaultStats(kind);
        unit.healthBarOffset = new Vector3(0f, kind == Kind.Boss ? 1.1f : 0.7f, 0f);

        var body = new SceneObject("Body", root.transform);
        if (kind == Kind.Boss) body.transform.LocalScale = Vector3.one * 1.6f;
        var main = new List<ShapeRenderer>();
        var trim = new List<ShapeRenderer>();

        bool tank = kind == Kind.Tank;
        main.Add(Part(body, "Torso", tank ? TankBodySprite : BodySprite, tank ? new Vector2(0.72f, 0.62f) : new Vector2(0.56f, 0.56f), Vector2.zero, 0));
        Part(body, "Head", HeadSprite, new Vector2(0.3f, 0.3f), new Vector2(0f, 0.34f), 2).color = Skin;
        if (kind == Kind.Boss) Part(body, "Crown", CrownSprite, new Vector2(0.34f, 0.24f), new Vector2(0f, 0.56f), 4).color = Gold;

        // The age's helmet, armour and weapon go on these; the figure dresses them for the age it fights in.
        var weapon = new SceneObject("Weapon", body.transform);
        weapon.transform.LocalPosition = tank ? new Vector3(0.36f, -0.02f, 0f) : new Vector3(0.3f, 0.02f, 0f);
        var figure = root.AddComponent<UnitFigure>();
        figure.kind = kind switch { Kind.Archer => UnitFigureKind.Archer, Kind.Tank => UnitFigureKind.Tank, Kind.Boss => UnitFigureKind.Boss, _ => UnitFigureKind.Melee };
        figure.bodyGear = Slots(body, "Body Gear", UnitAgeLooks.BodySlots);
        figure.handGear = Slots(weapon, "Hand Gear", UnitAgeLooks.HandSlots);
        figure.mainParts = [.. main];
        figure.trimParts = [.. trim];
        AddAnimations(root, body, kind == Kind.Tank ? 20f : 55f);
        root.AddComponent<UnitBlinkShaderEffect>();
    }

    static UnitStats DefaultStats(Kind kind) => kind switch
    {
        Kind.Archer => new UnitStats { unitType = UnitStats.UnitType.Archer, unitName = "Archer", attackKind = UnitStats.AttackKind.Ranged, attackRange = 4f, attackSoundType = UnitAttackSoundType.ArrowShoot },
        Kind.Tank => new UnitStats { unitType = UnitStats.UnitType.Tank, unitName = "Tank", maxHealth = 30f, damage = 4f, moveSpeed = 0.6f, collisionRadius = 0.45f, attackSpeed = 1.8f, attackSoundType = UnitAttackSoundType.MetallicMelee },
        Kind.Boss => new UnitStats { unitType = UnitStats.UnitType.Boss, unitName = "Boss", maxHealth = 250f, damage = 12f, moveSpeed = 0.5f, collisionRadius = 0.8f, attackRange = 1.5f, attackSpeed = 2f, attackSoundType = UnitAttackSoundType.MetallicMelee },
        _ => new UnitStats { unitName = "Warrior" },
    };

    /// Breathing at rest, a bob while walking, and a swing of the weapon whose hit frame lands the blow. The
    /// animator moves the figure; its events go up to the unit's controller on the root.
    static void AddAnimations(SceneObject root, SceneObject figure, float swingDegrees)
    {
        var animator = figure.AddComponent<Animator>();
        animator.AddState("Idle", AnimationClip.Idle());
        animator.AddState("Walk", AnimationClip.Bob(0.06f, 0.5f));
        var attack = AnimationClip.Attack(swingDegrees, 0.36f, 0.45f, "Weapon");
        foreach (var e in attack.events)
            if (e.functionName == AnimationClip.HitEvent) e.functionName = UnitAnimationController.HitEventName;
        animator.AddState("Attack", attack);
        animator.defaultState = "Idle";
        animator.AddTransition(Animator.AnyState, "Attack", AnimatorCondition.Trigger(UnitAnimationController.AttackTrigger)).canTransitionToSelf = true;
        animator.AddTransition("Attack", "Walk", AnimatorCondition.Bool(UnitAnimationController.MovingBool)).WithExitTime();
        animator.AddTransition("Attack", "Idle").WithExitTime();
        animator.AddTransition("Idle", "Walk", AnimatorCondition.Bool(UnitAnimationController.MovingBool));
        animator.AddTransition("Walk", "Idle", AnimatorCondition.Bool(UnitAnimationController.IdleBool));
        var controller = root.AddComponent<UnitAnimationController>();
        controller.animator = animator;
        figure.AddComponent<AnimationEventForwarder>()._unitAnimationController = controller;
    }

    /// A keep of stone with battlements, a gate and a brass gear over it; it never moves.
    static void BuildBase(SceneObject root)
    {
        var unit = root.AddComponent<BaseUnitActor>();
        unit.stats = BaseStats(100f);
        unit.isPlayerUnit = true;
        unit.healthBarOffset = new Vector3(0f, 1.4f, 0f);
        // Its health follows the age and the bought level of the base-health track.
        root.AddComponent<UpgradeableHealth>().baseStats = BaseStatsSO.LoadShared();

        var body = new SceneObject("Body", root.transform);
        Part(body, "Wall", WallSprite, new Vector2(3.2f, 1.3f), Vector2.zero, 0).color = Stone;
        for (int i = 0; i < 5; i++)
            Part(body, "Battlement", BlockSprite, new Vector2(0.42f, 0.32f), new Vector2(-1.36f + i * 0.68f, 0.76f), 1).color = Stone;
        Part(body, "Gate", GateSprite, new Vector2(0.7f, 0.86f), new Vector2(0f, -0.22f), 1).color = Dark;
        Part(body, "Gear", GearSprite, new Vector2(0.62f, 0.62f), new Vector2(0f, 0.3f), 2).color = Brass;
        var banner = Part(body, "Banner", ShieldSprite, new Vector2(0.42f, 0.52f), new Vector2(-1.05f, 0.05f), 2);
        var banner2 = Part(body, "Banner", ShieldSprite, new Vector2(0.42f, 0.52f), new Vector2(1.05f, 0.05f), 2);
        var figure = root.AddComponent<UnitFigure>();
        figure.mainParts = [banner, banner2];
        root.AddComponent<UnitBlinkShaderEffect>();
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

    static ShapeRenderer[] Slots(SceneObject parent, string name, int count)
    {
        var slots = new ShapeRenderer[count];
        for (int i = 0; i < count; i++)
        {
            slots[i] = Part(parent, $"{name} {i}", BlockSprite, Vector2.one * 0.1f, Vector2.zero, 3);
            slots[i].Enabled = false;
        }
        return slots;
    }

    static ShapeRenderer Part(SceneObject parent, string name, VectorSprite sprite, Vector2 size, Vector2 offset, int order)
    {
        var obj = new SceneObject(name, parent.transform);
        obj.transform.LocalPosition = new Vector3(offset.x, offset.y, 0f);
        var r = obj.AddComponent<ShapeRenderer>();
        r.sprite = sprite;
        r.size = size;
        r.sortingLayerName = "Units";
        r.sortingOrder = order;
        return r;
    }
}
