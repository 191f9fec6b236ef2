/*
 * Builds each silhouette as a flat list of triangle corners, three points to a triangle, in one
 * coordinate space shared by bodies and gear. Small shape helpers such as Tri, Quad, Disc and Arc
 * return such lists, the gear and body helpers join them, and Icon wraps the result in a sprite.
 * The four plain pictures and the table of kinds by ages are built once, when the class is
 * initialised. Both For overloads only pick from these, so callers share the same sprite objects
 * and a change to one shows wherever it is used.
 */
namespace NoltGames.BattleSystem.Units;

/// The menus' pictures of the unit figures: one-colour silhouettes of the swordsman, the archer, the shielded tank
/// and the crowned boss, so that a tint can show them lit or blacked out; and of each kind in each age's gear.
public static class UnitIcons
{
    /// Ages drawn in gear of their own, in these pictures and on the figures in battle; later ages wear the last one's.
    public const int DrawnAges = 6;

    /// <summary>
    /// The sword is blade, tip, crossguard and grip, centred on x = 0.24. MeleeWeapon repeats the
    /// same numbers for age 2, so a change here does not carry over to that picture.
    /// </summary>
    public static readonly VectorSprite Warrior = Icon("Warrior Icon",
    [
        .. Figure(),
        .. Box(0.2f, -0.12f, 0.28f, 0.36f), .. Tri(new(0.2f, 0.36f), new(0.24f, 0.46f), new(0.28f, 0.36f)),
        .. Box(0.12f, -0.12f, 0.36f, -0.06f), .. Box(0.21f, -0.24f, 0.27f, -0.12f),
    ]);

    /// <summary>
    /// The bow is a 140 degree arc bulging to the right, and the arrow lies along y = 0.06, the
    /// height of the arc's centre, so it crosses the bow at its middle.
    /// </summary>
    public static readonly VectorSprite Archer = Icon("Archer Icon",
    [
        .. Figure(),
        .. Tri(new(-0.26f, 0.3f), new(-0.08f, 0.5f), new(0.1f, 0.3f)),
        .. Arc(new(0.1f, 0.06f), 0.3f, 0.04f, -70f, 70f, 10),
        .. Box(0.14f, 0.04f, 0.42f, 0.08f), .. Tri(new(0.42f, 0f), new(0.5f, 0.06f), new(0.42f, 0.12f)),
    ]);

    /// <summary>
    /// The shield is joined last and overlaps the body's right side; the extra bulk keeps the body
    /// showing around it.
    /// </summary>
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

    /// The picture of a kind of unit in an age counted across the timelines, in that age's helmet and weapon as
    /// its figure wears them in battle; later ages than the drawn ones look like the last.
    public static VectorSprite For(UnitStats stats, int age)
    {
        // KindOf tests boss and tank before the ranged attack, so a tank that shoots still gets
        // the tank's picture.
        var kind = KindOf(stats);
        // Age -1 becomes 0 and age 9 becomes 5, which keeps the index below inside the kind's own
        // run of six.
        age = Math.Clamp(age, 0, DrawnAges - 1);
        // The table holds all ages of one kind side by side: Tank is 2, so its age 3 sits at 2 * 6
        // + 3 = 15.
        return AgeIcons[(int)kind * DrawnAges + age];
    }

    /// The figure kind of a unit's stats, as its template picks it.
    public static UnitFigureKind KindOf(UnitStats stats) => stats switch
    {
        { unitType: UnitStats.UnitType.Boss } => UnitFigureKind.Boss,
        { unitType: UnitStats.UnitType.Tank } => UnitFigureKind.Tank,
        { attackKind: UnitStats.AttackKind.Ranged } or { unitType: UnitStats.UnitType.Archer } => UnitFigureKind.Archer,
        _ => UnitFigureKind.Melee,
    };

    static readonly VectorSprite[] AgeIcons = BuildAgeIcons();

    /// <summary>
    /// Four kinds by six ages make 24 sprites. The index relies on the enum values running from 0
    /// without gaps; a kind numbered past the count would write outside the array.
    /// </summary>
    static VectorSprite[] BuildAgeIcons()
    {
        var kinds = Enum.GetValues<UnitFigureKind>();
        var icons = new VectorSprite[kinds.Length * DrawnAges];
        foreach (var kind in kinds)
            for (int age = 0; age < DrawnAges; age++)
                icons[(int)kind * DrawnAges + age] = Icon($"{kind} Icon Age {age}", AgeFigure(kind, age));
        return icons;
    }

    /// <summary>
    /// Puts one figure together from body, headgear and whatever the hand holds. A boss wears the
    /// crown in every age, so only its melee weapon tells its ages apart; a tank carries a shield
    /// in place of a weapon.
    /// </summary>
    static Vector2[] AgeFigure(UnitFigureKind kind, int age)
    {
        bool boss = kind == UnitFigureKind.Boss;
        // These widths match the plain Tank and Boss pictures above, which state them separately.
        Vector2[] body = Figure(bulk: kind switch { UnitFigureKind.Tank => 1.25f, UnitFigureKind.Boss => 1.15f, _ => 1f });
        Vector2[] head = boss ? Crown(new(-0.08f, 0.44f), 0.32f, 0.14f) : Headgear(age);
        Vector2[] hand = kind switch
        {
            UnitFigureKind.Archer => RangedWeapon(age),
            UnitFigureKind.Tank => ShieldOf(age),
            _ => MeleeWeapon(age),
        };
        return [.. body, .. head, .. hand];
    }

    // What stands out over the head's outline in each age: a topknot, a crest, a point, a tall hat, a cog, a dome.
    static Vector2[] Headgear(int age) => age switch
    {
        0 => [.. Box(-0.22f, 0.34f, 0.06f, 0.38f), .. Tri(new(-0.14f, 0.4f), new(-0.2f, 0.5f), new(-0.04f, 0.42f))],
        1 => [.. Box(-0.22f, 0.32f, 0.06f, 0.4f), .. Disc(new(-0.08f, 0.38f), 0.14f, 16), .. Box(-0.2f, 0.45f, 0.04f, 0.5f)],
        2 => [.. Tri(new(-0.24f, 0.34f), new(-0.08f, 0.5f), new(0.08f, 0.34f))],
        3 => [.. Box(-0.26f, 0.36f, 0.1f, 0.4f), .. Box(-0.19f, 0.4f, 0.03f, 0.5f)],
        4 => [.. Disc(new(-0.08f, 0.36f), 0.14f, 16), .. Cog(new(-0.08f, 0.43f), 0.05f)],
        _ => [.. Ring(new(-0.08f, 0.3f), 0.2f, 0.03f), .. Box(0.02f, 0.44f, 0.04f, 0.48f), .. Disc(new(0.03f, 0.47f), 0.025f, 8)],
    };

    /// <summary>
    /// The ages passed in run from 0 to 5, so the last arm is age 5; raising DrawnAges without
    /// adding arms would repeat that weapon for the new ages.
    /// </summary>
    static Vector2[] MeleeWeapon(int age) => age switch
    {
        0 => [.. Box(0.2f, -0.14f, 0.27f, 0.26f), .. Disc(new(0.235f, 0.3f), 0.08f, 12)],
        1 => [.. Box(0.2f, -0.04f, 0.28f, 0.28f), .. Tri(new(0.2f, 0.28f), new(0.24f, 0.38f), new(0.28f, 0.28f)),
              .. Box(0.12f, -0.08f, 0.36f, -0.02f), .. Box(0.21f, -0.2f, 0.27f, -0.08f)],
        2 => [.. Box(0.2f, -0.12f, 0.28f, 0.36f), .. Tri(new(0.2f, 0.36f), new(0.24f, 0.46f), new(0.28f, 0.36f)),
              .. Box(0.12f, -0.12f, 0.36f, -0.06f), .. Box(0.21f, -0.24f, 0.27f, -0.12f)],
        3 => [.. Box(0.21f, -0.2f, 0.27f, 0.2f), .. Ring(new(0.24f, 0.28f), 0.09f, 0.045f)],
        4 => [.. Box(0.22f, -0.4f, 0.26f, 0.34f), .. Tri(new(0.18f, 0.34f), new(0.24f, 0.5f), new(0.3f, 0.34f)), .. Cog(new(0.24f, 0.12f), 0.06f)],
        _ => [.. Box(0.19f, -0.02f, 0.29f, 0.42f), .. Disc(new(0.24f, 0.42f), 0.05f, 10), .. Box(0.12f, -0.08f, 0.36f, -0.02f),
              .. Box(0.21f, -0.2f, 0.27f, -0.08f)],
    };

    /// <summary>
    /// Every weapon here starts at x = 0.1 or further right, beside the head and over the body's
    /// right edge. The disc with 6 segments in age 0 is a plain hexagon.
    /// </summary>
    static Vector2[] RangedWeapon(int age) => age switch
    {
        0 => [.. Box(0.22f, -0.1f, 0.25f, 0.2f), .. Disc(new(0.235f, 0.26f), 0.07f, 6)],
        1 => [.. Arc(new(0.1f, 0.06f), 0.3f, 0.04f, -70f, 70f, 10),
              .. Box(0.14f, 0.04f, 0.42f, 0.08f), .. Tri(new(0.42f, 0f), new(0.5f, 0.06f), new(0.42f, 0.12f))],
        2 => [.. Box(0.1f, 0.02f, 0.46f, 0.08f), .. Box(0.28f, -0.16f, 0.32f, 0.26f), .. Tri(new(0.46f, 0f), new(0.5f, 0.05f), new(0.46f, 0.1f))],
        3 => [.. Box(0.1f, -0.02f, 0.24f, 0.08f), .. Box(0.24f, 0.0f, 0.5f, 0.05f), .. Box(0.14f, -0.14f, 0.2f, -0.02f)],
        4 => [.. Box(0.12f, 0.0f, 0.48f, 0.06f), .. Cog(new(0.2f, 0.03f), 0.08f)],
        _ => [.. Box(0.1f, -0.04f, 0.3f, 0.1f), .. Disc(new(0.36f, 0.03f), 0.08f, 12), .. Box(0.14f, -0.18f, 0.2f, -0.04f)],
    };

    /// <summary>
    /// Shields are centred near x = 0.17, overlapping the body. The last age is an open ring, so
    /// the body shows through its middle.
    /// </summary>
    static Vector2[] ShieldOf(int age) => age switch
    {
        0 => Disc(new(0.18f, 0.02f), 0.2f, 18),
        1 => [.. Disc(new(0.18f, 0.04f), 0.24f, 20)],
        2 => Shield(new(0.16f, 0.02f), 0.4f, 0.5f),
        3 => [.. Box(-0.02f, -0.22f, 0.38f, 0.28f)],
        4 => [.. Disc(new(0.18f, 0.04f), 0.2f, 20), .. Cog(new(0.18f, 0.04f), 0.2f)],
        _ => Ring(new(0.18f, 0.04f), 0.22f, 0.06f),
    };

    // The teeth of a cog around a centre: eight blocks out from the rim.
    static Vector2[] Cog(Vector2 centre, float radius)
    {
        // The round core comes first; the teeth only add to its rim.
        var points = new List<Vector2>(Disc(centre, radius, 16));
        for (int i = 0; i < 8; i++)
        {
            // Teeth stand 45 degrees apart, each 24 degrees wide at its foot and about 17 at its
            // end. The foot starts at 0.9 of the radius, inside the core, so no gap opens between
            // them: a radius of 0.08 gives teeth from 0.072 to 0.108.
            float a = i * 45f, half = 12f;
            points.AddRange(Quad(centre + Polar(radius * 0.9f, a - half), centre + Polar(radius * 1.35f, a - half * 0.7f),
                centre + Polar(radius * 1.35f, a + half * 0.7f), centre + Polar(radius * 0.9f, a + half)));
        }
        return [.. points];
    }

    /// <summary>
    /// The radius runs along the middle of the band: 0.2 with a thickness of 0.03 covers 0.185 to
    /// 0.215. The 24 segments take 15 degrees each.
    /// </summary>
    static Vector2[] Ring(Vector2 centre, float radius, float thickness) => Arc(centre, radius, thickness, 0f, 360f, 24);

    /// <summary>
    /// The points must come in whole triangles, so their count has to be a multiple of three; the
    /// shape helpers keep to that.
    /// </summary>
    static VectorSprite Icon(string name, Vector2[] triangles)
        => new() { kind = VectorShapeKind.Custom, customTriangles = true, points = triangles, name = name };

    // Head, shoulders and body, legs apart; a little off centre so the weapon fits beside it.
    static Vector2[] Figure(float bulk = 1f)
    {
        // Bulk changes the width only, here the half width of the body: 0.17 * 1.25 = 0.2125 for a
        // tank. Head and heights stay put, so headgear fits every kind. The legs' inner edges are
        // fixed 0.04 apart, and their outer edges follow w, which must stay above 0.04 or the legs
        // turn inside out.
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
        // A rectangle down to a tenth of the height below the centre, then a triangle to the tip.
        // A 0.4 by 0.5 shield at (0.16, 0.02) has its top at 0.27, its shoulder at -0.03 and its
        // tip at -0.23.
        float x0 = centre.x - width / 2f, x1 = centre.x + width / 2f;
        float top = centre.y + height / 2f, shoulder = centre.y - height * 0.1f, tip = centre.y - height / 2f;
        return [.. Quad(new(x0, shoulder), new(x0, top), new(x1, top), new(x1, shoulder)),
                .. Tri(new(x0, shoulder), new(x1, shoulder), new(centre.x, tip))];
    }

    static Vector2[] Crown(Vector2 bottomCentre, float width, float height)
    {
        // The band takes the lower 45% of the height and three spikes the rest. The outer spikes
        // have upright outer edges and the middle one is symmetrical; their feet cover 0.3, 0.36
        // and 0.3 of the width, leaving a notch of 0.02 on each side of the middle.
        float x0 = bottomCentre.x - width / 2f, x1 = bottomCentre.x + width / 2f, y = bottomCentre.y;
        float band = y + height * 0.45f, top = y + height;
        return [.. Box(x0, y, x1, band), .. Tri(new(x0, band), new(x0, top), new(x0 + width * 0.3f, band)),
                .. Tri(new(bottomCentre.x - width * 0.18f, band), new(bottomCentre.x, top), new(bottomCentre.x + width * 0.18f, band)),
                .. Tri(new(x1 - width * 0.3f, band), new(x1, top), new(x1, band))];
    }

    static Vector2[] Disc(Vector2 centre, float radius, int segments)
    {
        // A fan of slices, each repeating the centre because the list shares no corners between
        // triangles. Sixteen segments give 48 points, and zero gives an empty list.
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
            // The end angle of one segment is computed by the same expression as the start of the
            // next, so neighbours meet without a crack. From -70 to 70 in 10 segments, the first
            // runs from -70 to -56.
            float a = from + (to - from) * i / segments, b = from + (to - from) * (i + 1) / segments;
            points.AddRange(Quad(centre + Polar(radius - thickness / 2f, a), centre + Polar(radius + thickness / 2f, a),
                centre + Polar(radius + thickness / 2f, b), centre + Polar(radius - thickness / 2f, b)));
        }
        return [.. points];
    }

    /// <summary>
    /// Angles grow from the right towards positive y, so 90 degrees points up. The conversion is
    /// needed because MathF works in radians.
    /// </summary>
    static Vector2 Polar(float radius, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r) * radius, MathF.Sin(r) * radius);
    }

    /// <summary>
    /// With x0 &lt; x1 and y0 &lt; y1 the corners run clockwise, while Disc's slices run the other
    /// way, so a joined list has no common winding.
    /// </summary>
    static Vector2[] Box(float x0, float y0, float x1, float y1) => Quad(new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0));

    /// <summary>
    /// Cuts the shape along the diagonal from a to c. The corners must follow the outline in order;
    /// with two neighbours swapped the triangles would overlap and leave part of the shape empty.
    /// </summary>
    static Vector2[] Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => [a, b, c, a, c, d];

    static Vector2[] Tri(Vector2 a, Vector2 b, Vector2 c) => [a, b, c];
}
