namespace NoltGames.BattleSystem.Units;

/// The menus' pictures of the unit figures: one-colour silhouettes of the swordsman, the archer, the shielded tank
/// and the crowned boss, so that a tint can show them lit or blacked out.
public static class UnitIcons
{
    public static readonly VectorSprite Warrior = Icon("Warrior Icon",
    [
        .. Figure(),
        .. Box(0.2f, -0.12f, 0.28f, 0.36f), .. Tri(new(0.2f, 0.36f), new(0.24f, 0.46f), new(0.28f, 0.36f)),
        .. Box(0.12f, -0.12f, 0.36f, -0.06f), .. Box(0.21f, -0.24f, 0.27f, -0.12f),
    ]);

    public static readonly VectorSprite Archer = Icon("Archer Icon",
    [
        .. Figure(),
        .. Tri(new(-0.26f, 0.3f), new(-0.08f, 0.5f), new(0.1f, 0.3f)),
        .. Arc(new(0.1f, 0.06f), 0.3f, 0.04f, -70f, 70f, 10),
        .. Box(0.14f, 0.04f, 0.42f, 0.08f), .. Tri(new(0.42f, 0f), new(0.5f, 0.06f), new(0.42f, 0.12f)),
    ]);

    public static readonly VectorSprite Tank = Icon("Tank Icon",
    [
        .. Figure(bulk: 1.25f),
        .. Shield(new(0.16f, 0.02f), 0.4f, 0.5f),
    ]);

    public static readonly VectorSprite Boss = Icon("Boss Icon",
    [
        .. Figure(bulk: 1.15f),
        .. Crown(new(-0.08f, 0.44f), 0.32f, 0.14f),
        .. Box(0.22f, -0.14f, 0.3f, 0.36f), .. Tri(new(0.22f, 0.36f), new(0.26f, 0.46f), new(0.3f, 0.36f)),
        .. Box(0.13f, -0.14f, 0.39f, -0.08f),
    ]);

    /// The picture of a kind of unit, chosen as its figure on the battlefield is.
    public static VectorSprite For(UnitStats stats) => stats switch
    {
        { unitType: UnitStats.UnitType.Boss } => Boss,
        { unitType: UnitStats.UnitType.Tank } => Tank,
        { attackKind: UnitStats.AttackKind.Ranged } or { unitType: UnitStats.UnitType.Archer } => Archer,
        _ => Warrior,
    };

    static VectorSprite Icon(string name, Vector2[] triangles)
        => new() { kind = VectorShapeKind.Custom, customTriangles = true, points = triangles, name = name };

    // Head, shoulders and body, legs apart; a little off centre so the weapon fits beside it.
    static Vector2[] Figure(float bulk = 1f)
    {
        float w = 0.17f * bulk;
        return
        [
            .. Disc(new(-0.08f, 0.3f), 0.12f, 16),
            .. Quad(new(-0.08f - w, -0.2f), new(-0.08f - w - 0.03f, 0.1f), new(-0.08f + w + 0.03f, 0.1f), new(-0.08f + w, -0.2f)),
            .. Disc(new(-0.08f - w, 0.1f), 0.05f, 8), .. Disc(new(-0.08f + w, 0.1f), 0.05f, 8),
            .. Box(-0.08f - w + 0.02f, -0.48f, -0.1f, -0.2f), .. Box(-0.06f, -0.48f, -0.08f + w - 0.02f, -0.2f),
        ];
    }

    static Vector2[] Shield(Vector2 centre, float width, float height)
    {
        float x0 = centre.x - width / 2f, x1 = centre.x + width / 2f;
        float top = centre.y + height / 2f, shoulder = centre.y - height * 0.1f, tip = centre.y - height / 2f;
        return [.. Quad(new(x0, shoulder), new(x0, top), new(x1, top), new(x1, shoulder)),
                .. Tri(new(x0, shoulder), new(x1, shoulder), new(centre.x, tip))];
    }

    static Vector2[] Crown(Vector2 bottomCentre, float width, float height)
    {
        float x0 = bottomCentre.x - width / 2f, x1 = bottomCentre.x + width / 2f, y = bottomCentre.y;
        float band = y + height * 0.45f, top = y + height;
        return [.. Box(x0, y, x1, band), .. Tri(new(x0, band), new(x0, top), new(x0 + width * 0.3f, band)),
                .. Tri(new(bottomCentre.x - width * 0.18f, band), new(bottomCentre.x, top), new(bottomCentre.x + width * 0.18f, band)),
                .. Tri(new(x1 - width * 0.3f, band), new(x1, top), new(x1, band))];
    }

    static Vector2[] Disc(Vector2 centre, float radius, int segments)
    {
        var points = new Vector2[segments * 3];
        for (int i = 0; i < segments; i++)
        {
            points[i * 3] = centre;
            points[i * 3 + 1] = centre + Polar(radius, i * 360f / segments);
            points[i * 3 + 2] = centre + Polar(radius, (i + 1) * 360f / segments);
        }
        return points;
    }

    // A band of the given thickness along a circle, between two angles (degrees, 0 pointing right).
    static Vector2[] Arc(Vector2 centre, float radius, float thickness, float from, float to, int segments)
    {
        var points = new List<Vector2>(segments * 6);
        for (int i = 0; i < segments; i++)
        {
            float a = from + (to - from) * i / segments, b = from + (to - from) * (i + 1) / segments;
            points.AddRange(Quad(centre + Polar(radius - thickness / 2f, a), centre + Polar(radius + thickness / 2f, a),
                centre + Polar(radius + thickness / 2f, b), centre + Polar(radius - thickness / 2f, b)));
        }
        return [.. points];
    }

    static Vector2 Polar(float radius, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r) * radius, MathF.Sin(r) * radius);
    }

    static Vector2[] Box(float x0, float y0, float x1, float y1) => Quad(new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0));

    static Vector2[] Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => [a, b, c, a, c, d];

    static Vector2[] Tri(Vector2 a, Vector2 b, Vector2 c) => [a, b, c];
}
