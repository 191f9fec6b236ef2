/*
 * Lists the shapes that dress a unit for its age. For is the way in: it clamps the age, picks a
 * hand list by figure kind (Ranged, Shield or Melee), takes Armour and usually Headgear for the
 * body, and returns the body pieces followed by the hand pieces. The tables combine a small set of
 * shared sprites and colours through UnitGearPart's Body and Hand. In each table ages 0 to 4 have
 * their own arm and the last arm takes everything from 5 up.
 */
using NoltGames.BattleSystem.Units;
using static UnitGearPart;

/// What each age's army wears and carries, drawn over the figure's torso and head: stone clubs and fur caps,
/// bronze helmets and round shields, iron mail and crossbows, steam muskets and goggles, clockwork gears and
/// spears, and star-age glass domes and ray guns. The side's colours stay on the torso and the trim pieces, so a
/// player's unit is still blue and teal and an enemy red and orange in every age.
public static class UnitAgeLooks
{
    /// Ages with a look of their own; later ages wear the last one.
    public const int Count = UnitIcons.DrawnAges;

    /// Most pieces a figure carries on its body and in its hand, in any age.
    public const int BodySlots = 4, HandSlots = 4;

    /// <summary>
    /// The sprites give only the shape, while each piece brings its own size and colour. They are
    /// shared between tables, so a change spreads: Cog alone appears in the headgear, armour,
    /// melee, ranged and shield of age 4.
    /// </summary>
    static readonly VectorSprite Round = new() { kind = VectorShapeKind.Circle, outline = 0.1f, name = "Gear Round" };
    /// <summary>
    /// A disc without the outline set on Round, used for the see-through pieces: the star-age
    /// helmet and shield.
    /// </summary>
    static readonly VectorSprite Plain = VectorSprite.Of(VectorShapeKind.Circle, "Gear Disc");
    static readonly VectorSprite Bar = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.4f, outline = 0.12f, name = "Gear Bar" };
    static readonly VectorSprite Block = new() { kind = VectorShapeKind.Rect, outline = 0.12f, name = "Gear Block" };
    static readonly VectorSprite Cone = new() { kind = VectorShapeKind.Triangle, outline = 0.1f, name = "Gear Cone" };
    static readonly VectorSprite Blade = new() { kind = VectorShapeKind.Sword, name = "Gear Blade" };
    static readonly VectorSprite Kite = new() { kind = VectorShapeKind.Shield, outline = 0.1f, name = "Gear Kite" };
    static readonly VectorSprite Cog = new() { kind = VectorShapeKind.Gear, sides = 8, innerRadius = 0.3f, name = "Gear Cog" };
    static readonly VectorSprite Hoop = new() { kind = VectorShapeKind.Ring, innerRadius = 0.55f, name = "Gear Hoop" };
    static readonly VectorSprite Rock = new() { kind = VectorShapeKind.Polygon, sides = 6, outline = 0.12f, name = "Gear Rock" };
    static readonly VectorSprite Bolt = new() { kind = VectorShapeKind.Arrow, outline = 0.1f, name = "Gear Bolt" };
    /// <summary>
    /// Nine points over a half circle, from 180 degrees down to 0. Doubling y and taking off 0.5
    /// stretches the half circle to fill the whole unit square, so a piece's height is the dome's
    /// full height: 180 degrees gives (-0.5, -0.5) and 90 gives (0, 0.5). The clamp catches
    /// rounding, since the sine of 180 degrees is not exactly 0 in floats.
    /// </summary>
    static readonly VectorSprite Dome = new()
    {
        kind = VectorShapeKind.Custom, outline = 0.1f, name = "Gear Dome",
        points = [.. Enumerable.Range(0, 9).Select(i => Polar(0.5f, 180f - i * 22.5f)).Select(p => new Vector2(p.x, Math.Clamp(p.y * 2f - 0.5f, -0.5f, 0.5f)))],
    };
    /// <summary>
    /// The points are ready-made triangles, three per triangle, which is why customTriangles is
    /// set. The circle's centre is moved left so the band sits near the middle: its outer edge
    /// reaches x 0.16 and its tips about y 0.49 either way, inside the unit square.
    /// </summary>
    static readonly VectorSprite BowArc = new()
    {
        kind = VectorShapeKind.Custom, customTriangles = true, name = "Gear Bow",
        points = ArcTriangles(new Vector2(-0.4f, 0f), 0.56f, 0.12f, -62f, 62f, 10),
    };

    public static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    public static readonly Color Fur = new(0.66f, 0.5f, 0.32f);
    public static readonly Color Flint = new(0.52f, 0.52f, 0.56f);
    public static readonly Color Bronze = new(0.8f, 0.52f, 0.24f);
    public static readonly Color Iron = new(0.6f, 0.64f, 0.7f);
    public static readonly Color Steel = new(0.8f, 0.84f, 0.9f);
    public static readonly Color Brass = new(0.88f, 0.7f, 0.3f);
    public static readonly Color Leather = new(0.36f, 0.24f, 0.16f);
    public static readonly Color Dark = new(0.18f, 0.2f, 0.26f);
    /// <summary>
    /// The one colour here that is see-through by itself, so the head still shows inside the
    /// star-age helmet.
    /// </summary>
    public static readonly Color Glass = new(0.75f, 0.95f, 1f, 0.45f);
    public static readonly Color Energy = new(0.55f, 1f, 0.92f);
    public static readonly Color Cream = new(0.97f, 0.93f, 0.8f);

    /// The gear of a figure kind in an age, counted across the timelines (0 = the Stone Age).
    public static UnitGearPart[] For(UnitFigureKind kind, int age)
    {
        // Negative ages dress as the first and ages past the end as the last, so callers may pass
        // any number. Raising Count without adding arms below gives the new ages the star-age
        // gear.
        age = Math.Clamp(age, 0, Count - 1);
        // Any kind other than Archer and Tank, the boss included, gets the melee weapon.
        var hand = kind switch
        {
            UnitFigureKind.Archer => Ranged(age),
            UnitFigureKind.Tank => Shield(age),
            _ => Melee(age),
        };
        // A boss wears its crown, not a helmet, and fights with its age's weapon.
        var body = kind == UnitFigureKind.Boss ? Armour(age) : [.. Armour(age), .. Headgear(age)];
        // A new array on each call. The longest lists are three body pieces and three hand pieces,
        // within BodySlots and HandSlots; a longer table entry must stay within those limits too.
        return [.. body, .. hand];
    }

    /// <summary>
    /// Two pieces per age, added for every kind except the boss, so nothing a boss needs should go
    /// here. Only ages 0 and 1 mark a piece as trim.
    /// </summary>
    static UnitGearPart[] Headgear(int age) => age switch
    {
        0 => [Body(Dome, 0.34f, 0.16f, 0f, 0.44f, Fur), Body(Block, 0.34f, 0.05f, 0f, 0.4f, Fur).InSide(UnitGearPaint.Trim)],
        1 => [Body(Dome, 0.38f, 0.22f, 0f, 0.45f, Bronze), Body(Bar, 0.3f, 0.08f, -0.02f, 0.58f, Bronze).InSide(UnitGearPaint.Trim)],
        2 => [Body(Cone, 0.36f, 0.28f, 0f, 0.52f, Iron), Body(Block, 0.05f, 0.16f, 0f, 0.34f, Iron)],
        3 => [Body(Dome, 0.36f, 0.16f, 0f, 0.44f, Leather), Body(Hoop, 0.11f, 0.11f, 0.06f, 0.38f, Brass, 4)],
        4 => [Body(Dome, 0.38f, 0.2f, 0f, 0.45f, Brass), Body(Cog, 0.18f, 0.18f, 0f, 0.58f, Brass, 2)],
        _ => [Body(Plain, 0.44f, 0.44f, 0f, 0.36f, Glass, 7), Body(Round, 0.08f, 0.08f, 0.14f, 0.58f, Energy, 7)],
    };

    /// <summary>
    /// One piece per age, worn by every kind, and the only body gear a boss gets. None is marked as
    /// trim.
    /// </summary>
    static UnitGearPart[] Armour(int age) => age switch
    {
        0 => [Body(Dome, 0.46f, 0.16f, 0f, -0.16f, Fur, 1)],
        1 => [Body(Round, 0.3f, 0.3f, 0f, 0f, Bronze, 1)],
        2 => [Body(Round, 0.36f, 0.36f, 0f, 0f, Iron, 1)],
        3 => [Body(Bar, 0.26f, 0.36f, 0f, -0.02f, Leather, 1)],
        4 => [Body(Cog, 0.34f, 0.34f, 0f, 0f, Brass, 1)],
        _ => [Body(Round, 0.26f, 0.26f, 0f, 0f, Cream, 1)],
    };

    /// <summary>
    /// The shaft or blade comes first, then the parts fixed to it, such as the guard, the head or
    /// the cog. Only ages 1 and 2 carry a trim piece.
    /// </summary>
    static UnitGearPart[] Melee(int age) => age switch
    {
        0 => [Hand(Bar, 0.1f, 0.46f, 0f, 0.16f, Wood), Hand(Round, 0.17f, 0.17f, 0f, 0.4f, Wood, 6)],
        1 => [Hand(Blade, 0.18f, 0.44f, 0f, 0.18f, Bronze), Hand(Block, 0.2f, 0.06f, 0f, -0.04f, Bronze, 6).InSide(UnitGearPaint.Trim)],
        2 => [Hand(Blade, 0.2f, 0.62f, 0f, 0.24f, Steel), Hand(Block, 0.22f, 0.06f, 0f, -0.06f, Iron, 6).InSide(UnitGearPaint.Trim)],
        3 => [Hand(Bar, 0.08f, 0.44f, 0f, 0.14f, Iron), Hand(Hoop, 0.2f, 0.2f, 0f, 0.4f, Iron, 6)],
        4 => [Hand(Block, 0.05f, 0.84f, 0f, 0.2f, Leather), Hand(Cone, 0.14f, 0.2f, 0f, 0.7f, Steel, 6), Hand(Cog, 0.16f, 0.16f, 0f, 0.46f, Brass, 6)],
        _ => [Hand(Bar, 0.1f, 0.6f, 0f, 0.28f, Energy), Hand(Block, 0.2f, 0.06f, 0f, -0.04f, Dark, 6)],
    };

    /// <summary>
    /// Ages 0 and 3 have no trim piece; in the others the last piece listed carries it.
    /// </summary>
    static UnitGearPart[] Ranged(int age) => age switch
    {
        0 => [Hand(Block, 0.04f, 0.3f, 0f, 0.16f, Leather), Hand(Rock, 0.16f, 0.16f, 0f, 0.34f, Flint, 6)],
        1 => [Hand(BowArc, 0.24f, 0.62f, 0f, 0.1f, Wood), Hand(Bolt, 0.12f, 0.42f, -0.06f, 0.12f, Bronze, 6).InSide(UnitGearPaint.Trim)],
        2 => [Hand(Block, 0.08f, 0.48f, 0f, 0.1f, Wood), Hand(Block, 0.44f, 0.05f, 0f, 0.28f, Iron, 6), Hand(Bolt, 0.1f, 0.3f, 0f, 0.34f, Iron, 7).InSide(UnitGearPaint.Trim)],
        3 => [Hand(Block, 0.1f, 0.26f, 0f, -0.02f, Wood), Hand(Block, 0.05f, 0.5f, 0f, 0.34f, Dark, 6), Hand(Block, 0.1f, 0.04f, 0f, 0.2f, Brass, 7)],
        4 => [Hand(Block, 0.07f, 0.5f, 0f, 0.26f, Brass), Hand(Cog, 0.24f, 0.24f, 0f, 0.04f, Brass, 6), Hand(Round, 0.08f, 0.08f, 0f, 0.04f, Dark, 7).InSide(UnitGearPaint.Trim)],
        _ => [Hand(Bar, 0.12f, 0.3f, 0f, 0.08f, Dark), Hand(Round, 0.16f, 0.16f, 0f, 0.3f, Energy, 6), Hand(Block, 0.16f, 0.05f, 0f, 0.16f, Dark, 7).InSide(UnitGearPaint.Trim)],
    };

    /// <summary>
    /// The plate comes first and its boss or emblem after it. At age 2 the plate itself is the trim
    /// piece rather than the detail on it. The star-age plate fades Energy to 0.4 alpha so the
    /// figure shows through.
    /// </summary>
    static UnitGearPart[] Shield(int age) => age switch
    {
        0 => [Hand(Round, 0.42f, 0.42f, 0f, 0f, Wood), Hand(Rock, 0.12f, 0.12f, 0f, 0f, Flint, 6)],
        1 => [Hand(Round, 0.48f, 0.48f, 0f, 0f, Bronze), Hand(Round, 0.22f, 0.22f, 0f, 0f, Bronze, 6).InSide(UnitGearPaint.Trim)],
        2 => [Hand(Kite, 0.4f, 0.5f, 0f, 0f, Iron).InSide(UnitGearPaint.Trim), Hand(Block, 0.06f, 0.36f, 0f, 0.02f, Steel, 6)],
        3 => [Hand(Bar, 0.42f, 0.5f, 0f, 0f, Iron), Hand(Round, 0.2f, 0.2f, 0f, 0.04f, Cream, 6), Hand(Hoop, 0.22f, 0.22f, 0f, 0.04f, Brass, 7)],
        4 => [Hand(Cog, 0.54f, 0.54f, 0f, 0f, Brass), Hand(Round, 0.22f, 0.22f, 0f, 0f, Brass, 6).InSide(UnitGearPaint.Trim)],
        _ => [Hand(Plain, 0.6f, 0.6f, 0f, 0f, Energy.WithAlpha(0.4f)), Hand(Round, 0.16f, 0.16f, 0f, 0f, Energy, 6).InSide(UnitGearPaint.Trim)],
    };

    /// <summary>
    /// Degrees run anticlockwise from the positive x axis, so Polar(0.5, 90) is about (0, 0.5).
    /// </summary>
    static Vector2 Polar(float radius, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r) * radius, MathF.Sin(r) * radius);
    }

    // A band along a circle between two angles, as triangles.
    static Vector2[] ArcTriangles(Vector2 centre, float radius, float thickness, float from, float to, int segments)
    {
        // Six points per segment: each slice of the band is a four-sided piece cut into two
        // triangles. The bow's 10 segments make 60 points.
        var points = new List<Vector2>(segments * 6);
        for (int i = 0; i < segments; i++)
        {
            // One segment's end angle is worked out just as the next one's start, so neighbours
            // share an edge without a gap. For the bow, the first slice runs from -62 to -49.6
            // degrees. Radius is the outer edge; thickness is taken inwards from it.
            float a = from + (to - from) * i / segments, b = from + (to - from) * (i + 1) / segments;
            Vector2 a0 = centre + Polar(radius - thickness, a), a1 = centre + Polar(radius, a);
            Vector2 b0 = centre + Polar(radius - thickness, b), b1 = centre + Polar(radius, b);
            // Both triangles run anticlockwise when from is below to; keep this order so that they
            // face the same way.
            points.AddRange([a0, a1, b1, a0, b1, b0]);
        }
        return [.. points];
    }
}
