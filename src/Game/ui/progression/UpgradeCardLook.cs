/*
 * Supplies the shared palette and shapes of upgrade cards, with two lookups that choose among
 * them: RarityColor by rarity and IconFor by effect kind. UpgradeCardView.Bind calls both, tinting
 * frame, rarity label and badge with the first and the picture with the second, even when the card
 * brings its own icon. An unlisted rarity gets Steel and an unlisted kind a Steel star, so neither
 * lookup throws. FlamePoints, Ellipse and Box compute triangle lists for some custom shapes while
 * the static fields are initialised, and callers then share the same sprite objects.
 */
using NoltGames.Core.Interfaces;

/// How upgrade cards look: the colour of each rarity, its badge, and an icon drawn from shapes for every kind of
/// card. A card's own icon, when it has one, takes the place of its kind's.
public static class UpgradeCardLook
{
    /// <summary>
    /// Rarities and effect kinds draw on the same palette, so changing one colour can reach both.
    /// Gold, for example, marks Legendary cards but also tints the attack-speed, crit-chance and
    /// coin icons, and Steel is the fallback of both lookups.
    /// </summary>
    public static readonly Color Steel = Color.FromHex("#9AA8B8");
    public static readonly Color Teal = Color.FromHex("#3DB8BD");
    public static readonly Color Violet = Color.FromHex("#B07CE0");
    public static readonly Color Gold = Color.FromHex("#F4C542");
    public static readonly Color Brass = Color.FromHex("#D9A441");
    public static readonly Color Ember = Color.FromHex("#E8743B");
    public static readonly Color Ruby = Color.FromHex("#E25B5B");
    public static readonly Color Sky = Color.FromHex("#6FC3E0");
    public static readonly Color Leaf = Color.FromHex("#6CCB7A");

    public static readonly Color CardColor = Color.FromHex("#262C37");
    public static readonly Color DiscColor = Color.FromHex("#12161D");

    /// <summary>
    /// RarityColor returns only a colour, and no lookup here maps a rarity to its badge.
    /// UpgradeCardView.GetRarityIcon chooses from the view's own four icon fields instead.
    /// </summary>
    public static readonly VectorSprite CommonBadge = VectorSprite.Of(VectorShapeKind.Circle, "rarity-common");
    public static readonly VectorSprite RareBadge = VectorSprite.Of(VectorShapeKind.Diamond, "rarity-rare");
    public static readonly VectorSprite EpicBadge = new() { kind = VectorShapeKind.Star, sides = 5, toothDepth = 0.45f, name = "rarity-epic" };
    public static readonly VectorSprite LegendaryBadge = VectorSprite.Of(VectorShapeKind.Crown, "rarity-legendary");

    public static readonly VectorSprite Disc = VectorSprite.Of(VectorShapeKind.Circle, "card-disc");
    public static readonly VectorSprite Ring = new() { kind = VectorShapeKind.Ring, innerRadius = 0.84f, name = "card-ring" };
    public static readonly VectorSprite PipFrame = new() { kind = VectorShapeKind.Ring, innerRadius = 0.6f, name = "card-pip-frame" };
    public static readonly VectorSprite Sparkle = new() { kind = VectorShapeKind.Star, sides = 4, toothDepth = 0.62f, name = "card-sparkle" };

    /// <summary>
    /// These shapes leave the class only through IconFor, and several serve more than one kind,
    /// told apart by colour alone. Heart is Ruby for unit health and Leaf for the base's heal aura;
    /// Arrow is Teal for speed and Brass for multishot. Changing a shape or merging two colours
    /// affects such pairs.
    /// </summary>
    static readonly VectorSprite Sword = VectorSprite.Of(VectorShapeKind.Sword, "card-sword");
    static readonly VectorSprite Heart = VectorSprite.Of(VectorShapeKind.Heart, "card-heart");
    static readonly VectorSprite Arrow = VectorSprite.Of(VectorShapeKind.Arrow, "card-arrow");
    static readonly VectorSprite RangeRing = new() { kind = VectorShapeKind.Ring, innerRadius = 0.62f, name = "card-range" };
    /// <summary>
    /// Has the same kind, sides and tooth depth as EpicBadge but is a separate object with its own
    /// name, so editing one leaves the other as it was.
    /// </summary>
    static readonly VectorSprite Star = new() { kind = VectorShapeKind.Star, sides = 5, toothDepth = 0.45f, name = "card-star" };
    static readonly VectorSprite Gem = VectorSprite.Of(VectorShapeKind.Diamond, "card-gem");
    static readonly VectorSprite Coin = new() { kind = VectorShapeKind.Coin, outline = 0.06f, name = "card-coin" };
    static readonly VectorSprite Shield = VectorSprite.Of(VectorShapeKind.Shield, "card-shield");
    static readonly VectorSprite Crown = VectorSprite.Of(VectorShapeKind.Crown, "card-crown");
    static readonly VectorSprite Warning = VectorSprite.Of(VectorShapeKind.Triangle, "card-warning");
    static readonly VectorSprite Burst = new() { kind = VectorShapeKind.Star, sides = 9, toothDepth = 0.42f, name = "card-burst" };
    static readonly VectorSprite Frost = new() { kind = VectorShapeKind.Star, sides = 6, toothDepth = 0.55f, name = "card-frost" };

    /// A lightning bolt: an upper and a lower wedge meeting in the middle.
    static readonly VectorSprite Bolt = new()
    {
        kind = VectorShapeKind.Custom, customTriangles = true, name = "card-bolt",
        points = [new(0.16f, 0.5f), new(-0.3f, -0.05f), new(0.06f, -0.05f), new(-0.06f, 0.07f), new(0.3f, 0.07f), new(-0.16f, -0.5f)],
    };

    /// Two arrowheads one behind the other: faster.
    static readonly VectorSprite Faster = new()
    {
        kind = VectorShapeKind.Custom, customTriangles = true, name = "card-faster",
        points = [new(-0.46f, 0.36f), new(-0.46f, -0.36f), new(0.02f, 0f), new(-0.02f, 0.36f), new(-0.02f, -0.36f), new(0.46f, 0f)],
    };

    /// A tower with three merlons.
    static readonly VectorSprite Tower = new()
    {
        kind = VectorShapeKind.Custom, customTriangles = true, name = "card-tower",
        points =
        [
            .. Box(-0.27f, -0.5f, 0.27f, 0.18f), .. Box(-0.38f, 0.14f, 0.38f, 0.3f),
            .. Box(-0.38f, 0.3f, -0.22f, 0.48f), .. Box(-0.08f, 0.3f, 0.08f, 0.48f), .. Box(0.22f, 0.3f, 0.38f, 0.48f),
        ],
    };

    /// A flame: a round foot narrowing to a point, with a tongue licking up on either side.
    static readonly VectorSprite Flame = new() { kind = VectorShapeKind.Custom, customTriangles = true, name = "card-flame", points = FlamePoints() };

    /// Three coins stacked on their sides.
    static readonly VectorSprite CoinStack = new()
    {
        kind = VectorShapeKind.Custom, customTriangles = true, name = "card-coin-stack",
        points = [.. Ellipse(0f, -0.33f, 0.44f, 0.15f), .. Ellipse(0.04f, -0.01f, 0.44f, 0.15f), .. Ellipse(-0.03f, 0.31f, 0.44f, 0.15f)],
    };

    /// The rarity's colour: frames, labels, badges and the shine.
    public static Color RarityColor(UpgradeRarity rarity) => rarity switch
    {
        UpgradeRarity.Rare => Teal,
        UpgradeRarity.Epic => Violet,
        UpgradeRarity.Legendary => Gold,
        _ => Steel,
    };

    /// The icon of a kind of card and its colour.
    public static (VectorSprite sprite, Color color) IconFor(UpgradeEffectKind kind) => kind switch
    {
        UpgradeEffectKind.Units_Global_Damage or UpgradeEffectKind.Units_PerType_Damage
            or UpgradeEffectKind.Units_Global_DamageDealtMult or UpgradeEffectKind.Units_Global_DoubleHit => (Sword, Ember),
        UpgradeEffectKind.Units_Global_Health => (Heart, Ruby),
        UpgradeEffectKind.Units_Global_Speed => (Arrow, Teal),
        UpgradeEffectKind.Units_Global_Range => (RangeRing, Teal),
        UpgradeEffectKind.Units_Global_AttackSpeed => (Faster, Gold),
        UpgradeEffectKind.Towers_Global_Damage => (Tower, Brass),
        UpgradeEffectKind.Towers_Global_Range => (RangeRing, Brass),
        UpgradeEffectKind.Base_Health or UpgradeEffectKind.Base_DamageReduction => (Shield, Steel),
        UpgradeEffectKind.Base_HealAura => (Heart, Leaf),
        UpgradeEffectKind.Units_Global_CritChance => (Star, Gold),
        UpgradeEffectKind.Units_Global_CritMultiplier => (Gem, Ember),
        UpgradeEffectKind.Units_Global_OnHitBurn => (Flame, Ember),
        UpgradeEffectKind.Units_Global_OnHitSlow => (Frost, Sky),
        UpgradeEffectKind.Units_Global_Vulnerability => (Warning, Violet),
        UpgradeEffectKind.SpawnUnits => (Shield, Teal),
        UpgradeEffectKind.ChainBounce => (Bolt, Sky),
        UpgradeEffectKind.Splash => (Burst, Ember),
        UpgradeEffectKind.Multishot => (Arrow, Brass),
        UpgradeEffectKind.XPBonus or UpgradeEffectKind.MergeXpBonus => (Crown, Violet),
        UpgradeEffectKind.CoinBonus => (Coin, Gold),
        UpgradeEffectKind.GrantCoins => (CoinStack, Gold),
        _ => (Star, Steel),
    };

    /// <summary>
    /// Runs while the Flame field is being initialised, so it works from constants and locals only;
    /// a static field declared further down would still be unset at that moment. The result is a
    /// flat list, three points to a triangle: 16 for the body and 2 for the tongues, 54 points in
    /// all.
    /// </summary>
    static Vector2[] FlamePoints()
    {
        // The foot is a circle below the tip; its arc runs between the two points where lines from the tip
        // touch it, so the body stays convex and fans out from the circle's centre.
        const float radius = 0.27f, centreY = -0.2f, tipY = 0.5f;
        // The angle at the circle's centre between the tip and either touching point, whose cosine
        // is radius over distance. Here that is 0.27 / 0.7, about 67 degrees. The tip must lie
        // outside the circle, since a ratio above 1 would make Acos return NaN.
        float reach = MathF.Acos(radius / (tipY - centreY));
        const int steps = 14;
        var outline = new List<Vector2> { new(0f, tipY) };
        // The added full turn sends the arc round the bottom, from about 157 to 383 degrees.
        // Without it the angle would fall from 157 to 23 and trace the top of the circle, under
        // the tip.
        float from = MathF.PI / 2f + reach, to = MathF.PI / 2f - reach + 2f * MathF.PI;
        // Both ends are included so that the two touching points are in the outline: 14 steps give
        // 15 arc points, 16 with the tip.
        for (int i = 0; i <= steps; i++)
        {
            float a = from + (to - from) * i / steps;
            outline.Add(new Vector2(MathF.Cos(a) * radius, centreY + MathF.Sin(a) * radius));
        }
        var centre = new Vector2(0f, centreY);
        var points = new List<Vector2>();
        // The remainder joins the last arc point back to the tip at index 0, which closes the
        // body's right side.
        for (int i = 0; i < outline.Count; i++) points.AddRange([centre, outline[i], outline[(i + 1) % outline.Count]]);
        // Each tongue is a single triangle whose first two corners lie inside the foot's circle,
        // so it overlaps the body without a gap and only its third corner sticks out. Changing the
        // radius or centre above means checking these typed numbers again.
        points.AddRange([new(-0.24f, -0.16f), new(-0.08f, 0.02f), new(-0.36f, 0.22f)]);
        points.AddRange([new(0.24f, -0.18f), new(0.09f, -0.02f), new(0.34f, 0.14f)]);
        return [.. points];
    }

    /// <summary>
    /// Fans 18 wedges of 20 degrees round the centre and returns 54 points, three per wedge,
    /// unindexed as customTriangles shapes list them here. Radii are half-widths: CoinStack's 0.44
    /// by 0.15 makes a coin 0.88 wide and 0.3 high.
    /// </summary>
    static Vector2[] Ellipse(float cx, float cy, float rx, float ry)
    {
        const int steps = 18;
        var triangles = new Vector2[steps * 3];
        for (int i = 0; i < steps; i++)
        {
            // Each wedge ends at the angle where the next begins, and the last ends at a full
            // turn, so the rim closes without wrapping the index.
            float a = 2f * MathF.PI * i / steps, b = 2f * MathF.PI * (i + 1) / steps;
            triangles[i * 3] = new Vector2(cx, cy);
            triangles[i * 3 + 1] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
            triangles[i * 3 + 2] = new Vector2(cx + MathF.Cos(b) * rx, cy + MathF.Sin(b) * ry);
        }
        return triangles;
    }

    /// <summary>
    /// Splits the rectangle along the diagonal from (x0, y0) to (x1, y1) into two triangles, six
    /// points in all. Tower joins five boxes into 30 points, its body reaching 0.18 while the ledge
    /// starts at 0.14, so those two overlap.
    /// </summary>
    static Vector2[] Box(float x0, float y0, float x1, float y1)
        => [new(x0, y0), new(x0, y1), new(x1, y1), new(x0, y0), new(x1, y1), new(x1, y0)];
}
