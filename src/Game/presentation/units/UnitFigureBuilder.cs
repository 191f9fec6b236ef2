using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Units;
using NoltGames.Core.Effects;

namespace NoltGames.Animation;

/// The unit figures, drawn from vector shapes: a fighter, a shooter, a shielded tank, a crowned boss half as large
/// again, each dressed in its age's gear, the player's keep, and the booster's straw decoy. Each carries its
/// animations, its hit blink and its side's colours. The game registers it in every world it runs, the headless
/// one too: the attack swing's hit frame lands the blow, so a unit without it fights differently.
public sealed class UnitFigureBuilder : IUnitLook
{
    /// It holds nothing of a game, so every world shares the one.
    public static readonly UnitFigureBuilder Shared = new();

    UnitFigureBuilder() { }

    /// Makes the world's units wear their figures.
    public static void Register(World world) => world.Services.Set<IUnitLook>(Shared);

    static readonly VectorSprite BodySprite = new() { kind = VectorShapeKind.Circle, outline = 0.08f, name = "Unit Body" };
    static readonly VectorSprite TankBodySprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.35f, outline = 0.08f, name = "Tank Body" };
    static readonly VectorSprite HeadSprite = new() { kind = VectorShapeKind.Circle, outline = 0.1f, name = "Unit Head" };
    static readonly VectorSprite ShieldSprite = new() { kind = VectorShapeKind.Shield, outline = 0.1f, name = "Shield" };
    static readonly VectorSprite CrownSprite = new() { kind = VectorShapeKind.Crown, outline = 0.08f, name = "Crown" };
    static readonly VectorSprite WallSprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.12f, outline = 0.04f, name = "Keep Wall" };
    static readonly VectorSprite BlockSprite = new() { kind = VectorShapeKind.Rect, outline = 0.1f, name = "Keep Battlement" };
    static readonly VectorSprite GateSprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.45f, name = "Keep Gate" };
    static readonly VectorSprite GearSprite = new() { kind = VectorShapeKind.Gear, sides = 10, innerRadius = 0.3f, name = "Keep Gear" };
    static readonly VectorSprite PostSprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.3f, outline = 0.12f, name = "Decoy Post" };
    static readonly VectorSprite StrawSprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.4f, outline = 0.08f, name = "Decoy Straw" };
    static readonly VectorSprite SackSprite = new() { kind = VectorShapeKind.Circle, outline = 0.1f, name = "Decoy Head" };
    static readonly VectorSprite HatSprite = new() { kind = VectorShapeKind.Triangle, outline = 0.08f, name = "Decoy Hat" };
    static readonly VectorSprite ScarfSprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.5f, name = "Decoy Scarf" };

    static readonly Color Skin = new(0.96f, 0.84f, 0.68f);
    static readonly Color Gold = new(1f, 0.8f, 0.22f);
    static readonly Color Brass = new(0.82f, 0.64f, 0.3f);
    static readonly Color Stone = new(0.44f, 0.48f, 0.56f);
    static readonly Color Dark = new(0.16f, 0.18f, 0.24f);
    static readonly Color Wood = new(0.55f, 0.38f, 0.22f);
    static readonly Color Straw = new(0.93f, 0.78f, 0.38f);
    static readonly Color Sack = new(0.8f, 0.68f, 0.5f);
    static readonly Color Hat = new(0.34f, 0.26f, 0.2f);

    public void DressUnit(SceneObject root, UnitFigureKind kind)
    {
        var body = new SceneObject("Body", root.transform);
        if (kind == UnitFigureKind.Boss) body.transform.LocalScale = Vector3.one * 1.6f;
        var main = new List<ShapeRenderer>();
        var trim = new List<ShapeRenderer>();

        bool tank = kind == UnitFigureKind.Tank;
        main.Add(Part(body, "Torso", tank ? TankBodySprite : BodySprite, tank ? new Vector2(0.72f, 0.62f) : new Vector2(0.56f, 0.56f), Vector2.zero, 0));
        Part(body, "Head", HeadSprite, new Vector2(0.3f, 0.3f), new Vector2(0f, 0.34f), 2).color = Skin;
        if (kind == UnitFigureKind.Boss) Part(body, "Crown", CrownSprite, new Vector2(0.34f, 0.24f), new Vector2(0f, 0.56f), 4).color = Gold;

        // The age's helmet, armour and weapon go on these; the figure dresses them for the age it fights in.
        var weapon = new SceneObject("Weapon", body.transform);
        weapon.transform.LocalPosition = tank ? new Vector3(0.36f, -0.02f, 0f) : new Vector3(0.3f, 0.02f, 0f);
        var figure = root.AddComponent<UnitFigure>();
        figure.kind = kind;
        figure.bodyGear = Slots(body, "Body Gear", UnitAgeLooks.BodySlots);
        figure.handGear = Slots(weapon, "Hand Gear", UnitAgeLooks.HandSlots);
        figure.mainParts = [.. main];
        figure.trimParts = [.. trim];
        AddAnimations(root, body, tank ? 20f : 55f);
        root.AddComponent<UnitBlinkShaderEffect>();
    }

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
    public void DressKeep(SceneObject root)
    {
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

    /// A straw dummy on a post in the player's colours, which the enemies stop to beat; its preview is the figure at
    /// a little under half strength.
    public void DressDecoy(SceneObject root, bool preview)
    {
        var scarf = DecoyFigure(root, preview ? 0.45f : 1f);
        if (preview) return;
        var figure = root.AddComponent<UnitFigure>();
        figure.mainParts = [scarf];
        root.AddComponent<UnitBlinkShaderEffect>();
    }

    /// The post, the straw body with its arms on the crossbar, the sack head and the hat; returns the scarf, which
    /// takes the side's colour.
    static ShapeRenderer DecoyFigure(SceneObject root, float alpha)
    {
        var body = new SceneObject("Body", root.transform);
        // A little taller than a soldier, so it reads among them.
        body.transform.LocalScale = Vector3.one * 1.25f;
        Part(body, "Post", PostSprite, new Vector2(0.14f, 1.05f), new Vector2(0f, -0.1f), 0).color = Wood.WithAlpha(alpha);
        Part(body, "Crossbar", PostSprite, new Vector2(1f, 0.13f), new Vector2(0f, 0.22f), 1).color = Wood.WithAlpha(alpha);
        Part(body, "Straw", StrawSprite, new Vector2(0.46f, 0.58f), new Vector2(0f, 0.08f), 2).color = Straw.WithAlpha(alpha);
        var scarf = Part(body, "Scarf", ScarfSprite, new Vector2(0.42f, 0.12f), new Vector2(0f, 0.34f), 3);
        scarf.color = UnitFigure.PlayerMain.WithAlpha(alpha);
        Part(body, "Head", SackSprite, new Vector2(0.34f, 0.34f), new Vector2(0f, 0.52f), 4).color = Sack.WithAlpha(alpha);
        Part(body, "Hat", HatSprite, new Vector2(0.5f, 0.3f), new Vector2(0f, 0.74f), 5).color = Hat.WithAlpha(alpha);
        return scarf;
    }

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
