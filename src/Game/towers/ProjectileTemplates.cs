/// The projectiles' looks, drawn from vector shapes; each casts a shadow, so its height reads over the ground.
public static class ProjectileTemplates
{
    // Every shot has a thick near-black rim: a light shot over the Bronze Age's sand or a green one over grass
    // would otherwise melt into the ground in its short flight.
    static readonly Color Rim = new(0.08f, 0.06f, 0.05f, 0.92f);
    static readonly VectorSprite ArrowSprite = new() { kind = VectorShapeKind.Arrow, outline = 0.24f, detailColor = Rim, name = "Arrow" };
    static readonly VectorSprite BoltSprite = new() { kind = VectorShapeKind.Arrow, outline = 0.24f, detailColor = Rim, name = "Bolt" };
    static readonly VectorSprite StoneSprite = new() { kind = VectorShapeKind.Polygon, sides = 7, outline = 0.14f, detailColor = Rim, name = "Stone" };
    static readonly VectorSprite OrbSprite = new() { kind = VectorShapeKind.Circle, outline = 0.14f, detailColor = Rim, name = "Orb" };
    static readonly VectorSprite GlowSprite = VectorSprite.Of(VectorShapeKind.Circle, "Orb Glow");
    static readonly VectorSprite ShardSprite = new() { kind = VectorShapeKind.Diamond, outline = 0.16f, detailColor = Rim, name = "Shard" };

    /// A wooden arrow.
    public static readonly Template Arrow = new("Projectile Arrow", o =>
        Build(o, 12f, ArrowSprite, new Vector2(0.16f, 0.5f), new Color(0.62f, 0.4f, 0.2f)));

    /// A heavy steel bolt that flies fast and flat.
    public static readonly Template Bolt = new("Projectile Bolt", o =>
        Build(o, 16f, BoltSprite, new Vector2(0.2f, 0.62f), new Color(0.72f, 0.78f, 0.86f), ProjectileType.Straight));

    /// A thrown stone.
    public static readonly Template Stone = new("Projectile Stone", o =>
        Build(o, 9f, StoneSprite, new Vector2(0.42f, 0.42f), new Color(0.56f, 0.56f, 0.6f)));

    /// A ball of fire in an orange glow.
    public static readonly Template Fireball = new("Projectile Fireball", o =>
        Build(o, 10f, OrbSprite, new Vector2(0.34f, 0.34f), new Color(1f, 0.55f, 0.18f), glow: new Color(1f, 0.4f, 0.1f, 0.45f)));

    /// A pale blue shard of ice.
    public static readonly Template FrostShard = new("Projectile Frost Shard", o =>
        Build(o, 12f, ShardSprite, new Vector2(0.24f, 0.46f), new Color(0.62f, 0.86f, 1f), glow: new Color(0.5f, 0.8f, 1f, 0.35f)));

    /// A green glob of venom.
    public static readonly Template VenomGlob = new("Projectile Venom Glob", o =>
        Build(o, 9f, OrbSprite, new Vector2(0.3f, 0.3f), new Color(0.48f, 0.86f, 0.3f), glow: new Color(0.4f, 0.9f, 0.2f, 0.35f)));

    /// How much larger than its own size a shot is drawn: a shot a few pixels long in a fast flight is never seen.
    const float ReadableScale = 1.7f;

    static void Build(SceneObject o, float speed, VectorSprite sprite, Vector2 size, Color color,
        ProjectileType type = ProjectileType.Arc, Color? glow = null)
    {
        size *= ReadableScale;
        var projectile = o.AddComponent<Projectile>();
        projectile.speed = speed;
        projectile.projectileType = type;
        if (glow is { } halo)
        {
            var g = o.AddComponent<ShapeRenderer>();
            g.sprite = GlowSprite;
            g.size = size * 1.8f;
            g.color = halo;
            g.sortingLayerName = "Projectiles";
        }
        var body = glow is null ? o.AddComponent<ShapeRenderer>() : new SceneObject("Body", o.transform).AddComponent<ShapeRenderer>();
        body.sprite = sprite;
        body.size = size;
        body.color = color;
        body.castShadow = true;
        body.sortingLayerName = "Projectiles";
        body.sortingOrder = 1;
    }
}
