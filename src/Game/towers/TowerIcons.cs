/// The pictures of the towers' effects in the card menus, drawn from shapes: what a spot fires, and for shots
/// the effect they carry. Content files name no pictures; the library gives each spot without one its own.
public static class TowerIcons
{
    public static readonly VectorSprite Arrow = VectorSprite.Of(VectorShapeKind.Arrow, "tower-arrow");

    /// Three tongues of fire over a round bed, so it never reads as the venom's single drop.
    public static readonly VectorSprite Flame = new()
    {
        kind = VectorShapeKind.Custom, name = "tower-flame", customTriangles = true,
        points =
        [
            // the bed: a flat-topped bowl
            new(-0.36f, -0.1f), new(0.36f, -0.1f), new(0.3f, -0.34f),
            new(-0.36f, -0.1f), new(0.3f, -0.34f), new(-0.3f, -0.34f),
            new(-0.3f, -0.34f), new(0.3f, -0.34f), new(0.14f, -0.47f),
            new(-0.3f, -0.34f), new(0.14f, -0.47f), new(-0.14f, -0.47f),
            // the tall middle tongue, leaning right at its tip
            new(-0.2f, -0.12f), new(0.2f, -0.12f), new(0.06f, 0.5f),
            new(-0.2f, -0.12f), new(0.06f, 0.5f), new(-0.12f, 0.2f),
            // the side tongues
            new(-0.36f, -0.12f), new(-0.08f, -0.12f), new(-0.34f, 0.22f),
            new(0.08f, -0.12f), new(0.36f, -0.12f), new(0.3f, 0.28f),
        ],
    };

    public static readonly VectorSprite Snowflake = new() { kind = VectorShapeKind.Star, sides = 6, toothDepth = 0.34f, name = "tower-frost" };

    public static readonly VectorSprite Drop = new()
    {
        kind = VectorShapeKind.Custom, name = "tower-venom",
        points = [new(0f, 0.5f), new(0.24f, 0.12f), new(0.34f, -0.12f), new(0.24f, -0.38f), new(0f, -0.47f), new(-0.24f, -0.38f), new(-0.34f, -0.12f), new(-0.24f, 0.12f)],
    };

    public static readonly VectorSprite Boulder = new() { kind = VectorShapeKind.Polygon, sides = 7, name = "tower-boulder" };

    public static readonly VectorSprite Troops = VectorSprite.Of(VectorShapeKind.Shield, "tower-troops");

    public static readonly VectorSprite Heal = VectorSprite.Of(VectorShapeKind.Heart, "tower-heal");

    public static readonly VectorSprite Boost = new() { kind = VectorShapeKind.Star, sides = 5, toothDepth = 0.45f, name = "tower-boost" };

    /// Gives every spawn point of the tower that has no picture the one of what it fires.
    public static void Assign(TowerDefinition tower)
    {
        foreach (var point in tower.spawnPoints)
            if (point is not null && point.icon is null) point.icon = For(tower, point.effectType);
    }

    /// The tower's own picture: that of its first spawn point, which the card menus show too.
    public static VectorSprite Of(TowerDefinition tower)
    {
        var first = tower.spawnPoints is { Count: > 0 } points ? points[0] : null;
        return first?.icon ?? For(tower, first?.effectType ?? TowerEffectType.Projectile);
    }

    public static VectorSprite For(TowerDefinition tower, TowerEffectType effect) => effect switch
    {
        TowerEffectType.Projectile => tower.damageType switch
        {
            TowerDamageType.Burn => Flame,
            TowerDamageType.Slow => Snowflake,
            TowerDamageType.Poison => Drop,
            TowerDamageType.Splash => Boulder,
            _ => Arrow,
        },
        TowerEffectType.Powerup => HealsFirst(tower) ? Heal : Boost,
        _ => Troops,
    };

    static bool HealsFirst(TowerDefinition tower)
        => tower.evolutionSteps is { Count: > 0 } steps && steps[0]?.powerupEffect?.effects is { Length: > 0 } effects
           && effects[0]?.effectType == PowerupType.HealthRestore;
}
