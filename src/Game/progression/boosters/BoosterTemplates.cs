using NoltGames.BattleSystem.Units;
using NoltGames.Core;

namespace NoltGames.Boosters;

/// The boosters' things in the battlefield: a burning rock that falls from the sky and its blast, the ring that shows
/// where a volley will land, drawn from vector shapes; and a decoy with its faded preview, which the world's
/// `IUnitLook` dresses as a straw dummy on its post.
public static class BoosterTemplates
{
    static readonly VectorSprite RockSprite = new() { kind = VectorShapeKind.Polygon, sides = 7, outline = 0.1f, name = "Meteor Rock" };
    static readonly VectorSprite DiscSprite = VectorSprite.Of(VectorShapeKind.Circle, "Booster Disc");
    static readonly VectorSprite FlameSprite = VectorSprite.Of(VectorShapeKind.Triangle, "Meteor Flame");
    static readonly VectorSprite RingSprite = new() { kind = VectorShapeKind.Ring, innerRadius = 0.9f, name = "Booster Ring" };
    static readonly VectorSprite ThinRingSprite = new() { kind = VectorShapeKind.Ring, innerRadius = 0.95f, name = "Booster Thin Ring" };
    static readonly VectorSprite BurstSprite = new() { kind = VectorShapeKind.Star, sides = 9, toothDepth = 0.45f, name = "Meteor Burst" };

    public static readonly Color Fire = new(1f, 0.55f, 0.16f);
    public static readonly Color Ember = new(1f, 0.82f, 0.35f);
    static readonly Color Rock = new(0.36f, 0.27f, 0.22f);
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
    public static readonly Template DecoyPreview = new("Decoy Preview", o => WorldService<IUnitLook>.Current?.DressDecoy(o, preview: true));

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
        WorldService<IUnitLook>.Current?.DressDecoy(root, preview: false);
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
