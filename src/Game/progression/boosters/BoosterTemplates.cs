using NoltGames.BattleSystem.Units;
using NoltGames.Core.Effects;

namespace NoltGames.Boosters;

/// The boosters' looks in the battlefield, drawn from vector shapes: a burning rock that falls from the sky and its
/// blast, the ring that shows where a volley will land, and a straw decoy on its post with its faded preview.
public static class BoosterTemplates
{
    static readonly VectorSprite RockSprite = new() { kind = VectorShapeKind.Polygon, sides = 7, outline = 0.1f, name = "Meteor Rock" };
    static readonly VectorSprite DiscSprite = VectorSprite.Of(VectorShapeKind.Circle, "Booster Disc");
    static readonly VectorSprite FlameSprite = VectorSprite.Of(VectorShapeKind.Triangle, "Meteor Flame");
    static readonly VectorSprite RingSprite = new() { kind = VectorShapeKind.Ring, innerRadius = 0.9f, name = "Booster Ring" };
    static readonly VectorSprite ThinRingSprite = new() { kind = VectorShapeKind.Ring, innerRadius = 0.95f, name = "Booster Thin Ring" };
    static readonly VectorSprite BurstSprite = new() { kind = VectorShapeKind.Star, sides = 9, toothDepth = 0.45f, name = "Meteor Burst" };
    static readonly VectorSprite PostSprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.3f, outline = 0.12f, name = "Decoy Post" };
    static readonly VectorSprite StrawSprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.4f, outline = 0.08f, name = "Decoy Straw" };
    static readonly VectorSprite SackSprite = new() { kind = VectorShapeKind.Circle, outline = 0.1f, name = "Decoy Head" };
    static readonly VectorSprite HatSprite = new() { kind = VectorShapeKind.Triangle, outline = 0.08f, name = "Decoy Hat" };
    static readonly VectorSprite ScarfSprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.5f, name = "Decoy Scarf" };

    public static readonly Color Fire = new(1f, 0.55f, 0.16f);
    public static readonly Color Ember = new(1f, 0.82f, 0.35f);
    static readonly Color Rock = new(0.36f, 0.27f, 0.22f);
    static readonly Color Wood = new(0.55f, 0.38f, 0.22f);
    static readonly Color Straw = new(0.93f, 0.78f, 0.38f);
    static readonly Color Sack = new(0.8f, 0.68f, 0.5f);
    static readonly Color Hat = new(0.34f, 0.26f, 0.2f);
    static readonly Color Scorch = new(0.08f, 0.06f, 0.05f, 0.3f);

    /// World units across the meteor's target ring: its volley's disc of radius 3.
    public const float TargetRingDiameter = 6f;

    /// A rock in a glow with its flame streaming behind; it turns so the flame trails its fall.
    public static readonly Template Meteor = new("Meteor", BuildMeteor);

    /// A flash, a shock ring and a scorch mark that fade on their own; the pool takes it back later.
    public static readonly Template MeteorExplosion = new("Meteor Explosion", BuildExplosion);

    /// Where a volley will land: a ring around its disc and a mark at its middle.
    public static readonly Template MeteorTarget = new("Meteor Target", BuildTarget);

    /// A straw dummy on a post in the player's colours, which the enemies stop to beat.
    public static readonly Template Decoy = new("Decoy", BuildDecoy);

    /// The decoy's figure, faded, with nothing of a unit.
    public static readonly Template DecoyPreview = new("Decoy Preview", o => BuildDecoyFigure(o, 0.45f));

    static void BuildMeteor(SceneObject root)
    {
        Part(root, "Glow", DiscSprite, new Vector2(1.3f, 1.3f), Vector2.zero, Fire.WithAlpha(0.35f), "Effects", 0);
        var flame = Part(root, "Flame", FlameSprite, new Vector2(0.62f, 1.5f), new Vector2(0f, -0.78f), Fire.WithAlpha(0.8f), "Effects", 1);
        flame.transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        var core = Part(root, "Core Flame", FlameSprite, new Vector2(0.34f, 0.9f), new Vector2(0f, -0.5f), Ember.WithAlpha(0.9f), "Effects", 2);
        core.transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        var rock = Part(root, "Rock", RockSprite, new Vector2(0.78f, 0.78f), Vector2.zero, Rock, "Effects", 3);
        rock.castShadow = true;
    }

    static void BuildExplosion(SceneObject root)
    {
        var blast = root.AddComponent<MeteorBlast>();
        blast.scorch = Part(root, "Scorch", DiscSprite, new Vector2(2.2f, 1.5f), Vector2.zero, Scorch, "Default", 0);
        blast.flash = Part(root, "Flash", BurstSprite, new Vector2(2.4f, 2.4f), Vector2.zero, Ember, "Effects", 5);
        blast.ring = Part(root, "Shock Ring", RingSprite, new Vector2(4f, 4f), Vector2.zero, Fire, "Effects", 4);
    }

    static void BuildTarget(SceneObject root)
    {
        var size = new Vector2(TargetRingDiameter, TargetRingDiameter);
        Part(root, "Area", DiscSprite, size, Vector2.zero, Fire.WithAlpha(0.12f), "Effects", 0);
        Part(root, "Edge", RingSprite, size, Vector2.zero, Fire.WithAlpha(0.85f), "Effects", 1);
        Part(root, "Mark", ThinRingSprite, new Vector2(1f, 1f), Vector2.zero, Ember.WithAlpha(0.9f), "Effects", 2);
        Part(root, "Centre", DiscSprite, new Vector2(0.22f, 0.22f), Vector2.zero, Ember, "Effects", 3);
    }

    static void BuildDecoy(SceneObject root)
    {
        var unit = root.AddComponent<DummyUnit>();
        unit.stats = DecoyStats();
        unit.isPlayerUnit = true;
        unit.healthBarOffset = new Vector3(0f, 1.2f, 0f);
        var scarf = BuildDecoyFigure(root, 1f);
        var figure = root.AddComponent<UnitFigure>();
        figure.mainParts = [scarf];
        root.AddComponent<UnitBlinkShaderEffect>();
    }

    /// A decoy stands still, strikes nothing and takes its health from the player's age.
    static UnitStats DecoyStats() => new()
    {
        unitType = UnitStats.UnitType.OtherUnit,
        unitName = "Decoy",
        behaviorType = UnitBehaviorType.Immobilized,
        maxHealth = 20f,
        damage = 0f,
        attackRange = 0f,
        moveSpeed = 0f,
        collisionRadius = 0.4f,
        prefab = Decoy,
    };

    /// The post, the straw body with its arms on the crossbar, the sack head and the hat; returns the scarf, which
    /// takes the side's colour.
    static ShapeRenderer BuildDecoyFigure(SceneObject root, float alpha)
    {
        var body = new SceneObject("Body", root.transform);
        // A little taller than a soldier, so it reads among them.
        body.transform.LocalScale = Vector3.one * 1.25f;
        Part(body, "Post", PostSprite, new Vector2(0.14f, 1.05f), new Vector2(0f, -0.1f), Wood.WithAlpha(alpha), "Units", 0);
        Part(body, "Crossbar", PostSprite, new Vector2(1f, 0.13f), new Vector2(0f, 0.22f), Wood.WithAlpha(alpha), "Units", 1);
        Part(body, "Straw", StrawSprite, new Vector2(0.46f, 0.58f), new Vector2(0f, 0.08f), Straw.WithAlpha(alpha), "Units", 2);
        var scarf = Part(body, "Scarf", ScarfSprite, new Vector2(0.42f, 0.12f), new Vector2(0f, 0.34f), UnitFigure.PlayerMain.WithAlpha(alpha), "Units", 3);
        Part(body, "Head", SackSprite, new Vector2(0.34f, 0.34f), new Vector2(0f, 0.52f), Sack.WithAlpha(alpha), "Units", 4);
        Part(body, "Hat", HatSprite, new Vector2(0.5f, 0.3f), new Vector2(0f, 0.74f), Hat.WithAlpha(alpha), "Units", 5);
        return scarf;
    }

    static ShapeRenderer Part(SceneObject parent, string name, VectorSprite sprite, Vector2 size, Vector2 offset, Color color,
        string layer, int order)
    {
        var obj = new SceneObject(name, parent.transform);
        obj.transform.LocalPosition = new Vector3(offset.x, offset.y, 0f);
        var r = obj.AddComponent<ShapeRenderer>();
        r.sprite = sprite;
        r.size = size;
        r.color = color;
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }
}
