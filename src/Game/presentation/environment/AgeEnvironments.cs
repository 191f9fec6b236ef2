/*
 * Builds the backdrop behind the battle lane from coloured shapes, one template per entry in
 * Looks. EnvironmentManager passes an age's environmentPrefab name to Find and instantiates the
 * template it gets; an unknown name gives null, and the manager then keeps the scenery it has. The
 * template's delegate calls Build, which lays sky, skyline, ground, lane and kerbs under the given
 * root, then Scatter adds the litter. Each shape goes through Part, where the sorting order alone
 * decides what covers what. Nothing is random, so building the same name again gives the same
 * picture.
 */
using EnemyWaves;

namespace NoltGames.Management;

/// The scenery of each age, drawn from shapes around the middle of the battle lane: a sky over a horizon of the
/// age's own silhouettes, the ground with the trodden lane and its kerbs, and small details scattered over it, all
/// in the age's palette. Ages name their scenery by these templates' names, the names of SceneryNames.
public static class AgeEnvironments
{
    /// What rises on the horizon behind the enemies' end of the lane.
    enum Skyline { Mountains, Pyramids, Pines, Chimneys, Gears, Planets }

    /// What lies scattered on the ground.
    enum Litter { Pebbles, Ripples, Tufts, Cobbles, Bolts, Crystals }

    /// <summary>
    /// Some colours serve twice: skyBottom also tints the haze and the smoke, ground also shades
    /// the planet, and detail and detail2 also colour the planet's ring and the moon. A null sun
    /// leaves out both the sun and its glow.
    /// </summary>
    sealed record Look(string name, Color skyTop, Color skyBottom, Color ground, Color path, Color kerb, Color detail,
        Color detail2, Color far, Color near, Skyline skyline, Litter litter, Color? sun);

    /// <summary>
    /// The order here becomes the order of Names. Each name must be unique, because building
    /// Templates throws on a repeated key, which would make the whole class fail to initialise.
    /// </summary>
    static readonly Look[] Looks =
    [
        new(SceneryNames.StoneAgeGrounds, Hex("#E9965A"), Hex("#F6D69A"), Hex("#8A6840"), Hex("#A07D53"), Hex("#6B5032"),
            Hex("#6E5235"), Hex("#C9A77C"), Hex("#7A5E42"), Hex("#5C4530"), Skyline.Mountains, Litter.Pebbles, Hex("#FFE7B0")),
        new(SceneryNames.BronzeAgeDunes, Hex("#6FBFD2"), Hex("#F3DFA2"), Hex("#CFA05A"), Hex("#DDB574"), Hex("#A97436"),
            Hex("#B8893F"), Hex("#CD7F32"), Hex("#C08A48"), Hex("#9E6A2E"), Skyline.Pyramids, Litter.Ripples, Hex("#FFF3C4")),
        new(SceneryNames.IronAgeForest, Hex("#5F819B"), Hex("#C2D2D8"), Hex("#4A6642"), Hex("#687A57"), Hex("#8A8F94"),
            Hex("#35502F"), Hex("#7C9A5C"), Hex("#41604A"), Hex("#2B4430"), Skyline.Pines, Litter.Tufts, null),
        new(SceneryNames.SteamAgeWorks, Hex("#7E5F52"), Hex("#D5B596"), Hex("#564641"), Hex("#73625A"), Hex("#B07A4A"),
            Hex("#473934"), Hex("#8E786B"), Hex("#5A4843"), Hex("#3B302D"), Skyline.Chimneys, Litter.Cobbles, null),
        new(SceneryNames.ClockworkAgeHalls, Hex("#2A4852"), Hex("#6FA3A6"), Hex("#36494E"), Hex("#476166"), Hex("#C9A45C"),
            Hex("#C9A45C"), Hex("#B08A4A"), Hex("#7C5E2E"), Hex("#A9823D"), Skyline.Gears, Litter.Bolts, null),
        new(SceneryNames.StarAgeFields, Hex("#0C0E2C"), Hex("#3B2F70"), Hex("#27224C"), Hex("#363066"), Hex("#7DF9FF"),
            Hex("#7DF9FF"), Hex("#C58BFF"), Hex("#4A3D8C"), Hex("#8E6BD8"), Skyline.Planets, Litter.Crystals, null),
    ];

    /// <summary>
    /// Static fields initialise from top to bottom, so this must stay below Looks. The sprites
    /// further down are still null at this point, so a builder may only run once the class has
    /// finished initialising. Names match by exact case.
    /// </summary>
    static readonly Dictionary<string, Template> Templates =
        Looks.ToDictionary(l => l.name, l => new Template(l.name, root => Build(root, l)), StringComparer.Ordinal);

    /// Every scenery's name, in age order.
    public static IReadOnlyList<string> Names { get; } = [.. Looks.Select(l => l.name)];

    /// The scenery of that name, or none.
    public static Template? Find(string? name) => name is not null && Templates.TryGetValue(name, out var t) ? t : null;

    /// The ground colour of the scenery of that name: what a camera clears to around it.
    public static Color? GroundOf(string? name) => Looks.FirstOrDefault(l => l.name == name)?.ground;

    static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>
    /// These sprites hold only the shape and are shared by all the scenery; size and colour are set
    /// on each renderer in Part. Changing one therefore changes every age that draws with it, as
    /// Peak does for mountains, pyramids, pines and tufts.
    /// </summary>
    static readonly VectorSprite Box = VectorSprite.Of(VectorShapeKind.Rect, "Env Box");
    static readonly VectorSprite Rounded = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.5f, name = "Env Rounded" };
    static readonly VectorSprite Soft = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.12f, name = "Env Soft" };
    static readonly VectorSprite Disc = VectorSprite.Of(VectorShapeKind.Circle, "Env Disc");
    static readonly VectorSprite Peak = VectorSprite.Of(VectorShapeKind.Triangle, "Env Peak");
    static readonly VectorSprite Shard = VectorSprite.Of(VectorShapeKind.Diamond, "Env Shard");
    static readonly VectorSprite Twinkle = new() { kind = VectorShapeKind.Star, sides = 4, toothDepth = 0.4f, name = "Env Twinkle" };
    static readonly VectorSprite Halo = new() { kind = VectorShapeKind.Ring, innerRadius = 0.82f, name = "Env Halo" };
    static readonly VectorSprite BigGear = new() { kind = VectorShapeKind.Gear, sides = 14, toothDepth = 0.14f, innerRadius = 0.28f, name = "Env Gear" };
    static readonly VectorSprite SmallGear = new() { kind = VectorShapeKind.Gear, sides = 8, toothDepth = 0.25f, innerRadius = 0.3f, name = "Env Cog" };

    // The lane runs 5 units either side of the middle and from 10 below it to 10 above; the horizon sits behind
    // the enemies' end.
    const float LaneHalfWidth = 5.2f;
    /// <summary>
    /// Height where sky and ground meet. The sky, skyline, ground and haze are placed relative to
    /// it, but the lane, the kerbs and the scatter range use fixed numbers and would not follow a
    /// change.
    /// </summary>
    const float Horizon = 7.2f;

    /// <summary>
    /// Sorting orders run from back to front: 0 sky, 1 to 4 sun and skyline, 5 ground, 6 haze and
    /// lane, 7 kerbs, 8 litter. Skyline shapes may reach below the horizon because the ground at 5
    /// covers their feet, so a new skyline shape has to stay under 5.
    /// </summary>
    static void Build(SceneObject root, Look look)
    {
        // Shapes are placed by their centre: 10 high and centred 5 above the horizon, the sky
        // spans 7.2 to 17.2. The flat skyTop colour is what shows if the gradient shader can't be
        // found.
        var sky = Part(root, "Sky", Box, new Vector2(20f, 10f), new Vector2(0f, Horizon + 5f), 0, look.skyTop);
        if (Shader.Find(GameShaders.VerticalGradient) is { } gradient)
        {
            var material = new Material(gradient);
            material.SetColor("_TopColor", look.skyTop);
            material.SetColor("_BottomColor", look.skyBottom);
            sky.sharedMaterial = material;
        }
        if (look.sun is { } sun)
        {
            // The glow is the same disc, larger and at 0.35 alpha, one order behind the sun so
            // that it only shows as a rim.
            Part(root, "Sun Glow", Disc, new Vector2(3.2f, 3.2f), new Vector2(3.2f, Horizon + 2.4f), 1, sun.WithAlpha(0.35f));
            Part(root, "Sun", Disc, new Vector2(2f, 2f), new Vector2(3.2f, Horizon + 2.4f), 2, sun);
        }
        BuildSkyline(root, look);
        // Centred at -6.8 and 28 high, so it spans -20.8 to 7.2 and its top edge meets the sky's
        // bottom edge exactly.
        Part(root, "Ground", Box, new Vector2(20f, 28f), new Vector2(0f, Horizon - 14f), 5, look.ground);
        // Spans 6.8 to 7.3, straddling the horizon to soften the hard seam between ground and sky.
        Part(root, "Horizon Haze", Box, new Vector2(20f, 0.5f), new Vector2(0f, Horizon - 0.15f), 6, look.skyBottom.WithAlpha(0.35f));
        Part(root, "Lane", Soft, new Vector2(LaneHalfWidth * 2f, 20.5f), new Vector2(0f, -0.6f), 6, look.path);
        for (int side = -1; side <= 1; side += 2)
        {
            // Fourteen stones a side, from y -10.5 to 9. Each is 0.7 long on a 1.5 step, which
            // leaves gaps of 0.8.
            for (int i = 0; i < 14; i++)
            {
                float y = -10.5f + i * 1.5f;
                Part(root, "Kerb", Soft, new Vector2(0.22f, 0.7f), new Vector2(side * (LaneHalfWidth + 0.05f), y), 7, look.kerb.WithAlpha(0.75f));
            }
        }
        Scatter(root, look);
    }

    /// <summary>
    /// Draws the one silhouette the look names, in orders 1 to 4. Sizes and offsets that should
    /// look irregular come from remainders of the loop index, so they vary without a random source.
    /// </summary>
    static void BuildSkyline(SceneObject root, Look look)
    {
        switch (look.skyline)
        {
            case Skyline.Mountains:
                // Each tuple is centre x, width and height. The first list is the far row and the
                // second the near row, drawn in front of it.
                Peaks(root, look, [(-5.5f, 4.5f, 3.2f), (-1.5f, 6f, 4.2f), (3.5f, 5f, 3.4f), (7f, 4f, 2.6f)], [(-3.5f, 3f, 1.8f), (1.5f, 3.4f, 2.2f), (5.5f, 2.6f, 1.6f)]);
                break;
            case Skyline.Pyramids:
                Peaks(root, look, [(-4.8f, 5f, 2.8f), (2.8f, 6.4f, 3.6f)], [(-1.2f, 3.2f, 1.8f), (6.2f, 2.8f, 1.6f)]);
                break;
            case Skyline.Pines:
                for (int i = 0; i < 13; i++)
                {
                    // Thirteen trees from x -8.4 to 8.4, nudged by up to 0.5 so the spacing is
                    // uneven. The height factor cycles 0, 2, 4, 1, 3, giving heights of 1.6, 2.3,
                    // 3.0, 1.95 and 2.65.
                    float x = -8.4f + i * 1.4f + (i % 3) * 0.25f;
                    float h = 1.6f + (i * 7 % 5) * 0.35f;
                    var color = i % 2 == 0 ? look.far : look.near;
                    Part(root, "Pine", Peak, new Vector2(h * 0.7f, h), new Vector2(x, Horizon + h * 0.5f - 0.1f), 3, color);
                    // The second, narrower triangle covers 0.5 to 1.2 of the height, so the tree
                    // ends above the lower triangle and reads as two tiers.
                    Part(root, "Pine Top", Peak, new Vector2(h * 0.5f, h * 0.7f), new Vector2(x, Horizon + h * 0.85f), 4, color);
                }
                break;
            case Skyline.Chimneys:
                float[] xs = [-7f, -4.6f, -1.8f, 1.2f, 4f, 6.8f];
                for (int i = 0; i < xs.Length; i++)
                {
                    // The factor cycles 0 to 3, so heights run from 1.4 to 2.75. The stack is
                    // measured from the horizon, not the roof: for i = 1 the building is 1.85 high
                    // and its chimney 3.65, clearing the roof by 1.8.
                    float h = 1.4f + (i * 5 % 4) * 0.45f;
                    Part(root, "Works", Box, new Vector2(2.6f, h), new Vector2(xs[i], Horizon + h / 2f), 3, i % 2 == 0 ? look.far : look.near);
                    float stack = h + 1.2f + (i % 2) * 0.6f;
                    Part(root, "Chimney", Box, new Vector2(0.4f, stack), new Vector2(xs[i] + 0.6f, Horizon + stack / 2f), 3, look.near);
                    // Three puffs drift right and up from the chimney's mouth, growing from 0.7 to
                    // 1.4 while their alpha falls from 0.55 to 0.31.
                    for (int p = 0; p < 3; p++)
                        Part(root, "Smoke", Disc, new Vector2(0.7f + p * 0.35f, 0.7f + p * 0.35f),
                            new Vector2(xs[i] + 0.6f + p * 0.45f, Horizon + stack + 0.35f + p * 0.55f), 4, look.skyBottom.WithAlpha(0.55f - p * 0.12f));
                }
                break;
            case Skyline.Gears:
                (float x, float size, float turn)[] gears = [(-5.6f, 5.2f, 0f), (-1.2f, 3.4f, 13f), (3.2f, 6f, 7f), (7.4f, 3.6f, 20f)];
                foreach (var (x, size, turn) in gears)
                {
                    // Gears larger than 4 take the far colour and the smaller ones the near
                    // colour. They are centred 0.4 above the horizon, so the ground hides most of
                    // each lower half.
                    var gear = Part(root, "Gear", BigGear, new Vector2(size, size), new Vector2(x, Horizon + 0.4f), 3, size > 4f ? look.far : look.near);
                    gear.transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
                }
                for (int i = 0; i < 8; i++)
                    Part(root, "Star", Twinkle, new Vector2(0.22f, 0.22f), new Vector2(-7f + i * 2f, Horizon + 3.4f + (i * 3 % 4) * 0.7f), 1, Color.white.WithAlpha(0.5f));
                break;
            case Skyline.Planets:
                // The column repeats every 17 stars and the row every 8. As those share no factor,
                // no two of the 26 land on the same spot: star 17 returns to star 0's column but
                // sits five rows, or 4 units, higher.
                for (int i = 0; i < 26; i++)
                {
                    float s = 0.12f + (i * 7 % 4) * 0.07f;
                    Part(root, "Star", Twinkle, new Vector2(s, s), new Vector2(-8.5f + (i * 37 % 17), Horizon + 0.8f + (i * 13 % 8) * 0.8f), 1, Color.white.WithAlpha(0.5f + (i % 3) * 0.2f));
                }
                Part(root, "Planet", Disc, new Vector2(3.6f, 3.6f), new Vector2(-3.8f, Horizon + 3.4f), 2, look.near);
                // A disc of the planet's size, moved 0.5 right and 0.2 down in the see-through
                // ground colour, leaves a lit crescent at the upper left.
                Part(root, "Planet Shade", Disc, new Vector2(3.6f, 3.6f), new Vector2(-3.3f, Horizon + 3.2f), 2, look.ground.WithAlpha(0.45f));
                // The round ring is squashed to 5.6 by 1.4 to look tilted, then turned 12 degrees
                // clockwise. At order 3 the whole ring lies over the planet.
                var ring = Part(root, "Planet Ring", Halo, new Vector2(5.6f, 1.4f), new Vector2(-3.8f, Horizon + 3.4f), 3, look.detail.WithAlpha(0.7f));
                ring.transform.LocalEulerAngles = new Vector3(0f, 0f, -12f);
                Part(root, "Moon", Disc, new Vector2(1.1f, 1.1f), new Vector2(4.6f, Horizon + 5f), 2, look.detail2);
                // Domes are centred on the horizon itself, so the ground cuts each ellipse in
                // half.
                for (int i = 0; i < 5; i++)
                    Part(root, "Dome", Disc, new Vector2(2.4f - (i % 2) * 0.8f, 1.6f - (i % 2) * 0.5f), new Vector2(-7f + i * 3.4f, Horizon), 3, look.far);
                break;
        }
    }

    /// <summary>
    /// Each base sits 0.05 below the horizon, tucked behind the ground, so no sliver of sky shows
    /// beneath a peak.
    /// </summary>
    static void Peaks(SceneObject root, Look look, (float x, float w, float h)[] far, (float x, float w, float h)[] near)
    {
        foreach (var (x, w, h) in far) Part(root, "Far Peak", Peak, new Vector2(w, h), new Vector2(x, Horizon + h / 2f - 0.05f), 3, look.far);
        foreach (var (x, w, h) in near) Part(root, "Near Peak", Peak, new Vector2(w, h), new Vector2(x, Horizon + h / 2f - 0.05f), 4, look.near);
    }

    /// Small details over the ground, placed by a fixed hash so each age always looks the same.
    static void Scatter(SceneObject root, Look look)
    {
        // Positions depend only on the index, so all ages share one layout and differ in shape and
        // colour. Raising the count adds details without moving the existing ones.
        for (int i = 0; i < 56; i++)
        {
            float x = -8.6f + 17.2f * Unit(i, 1);
            // Centres lie between -15 and 6.6, which keeps them below the haze that starts at 6.8.
            float y = -15f + 21.6f * Unit(i, 2);
            if (y > Horizon - 0.6f) continue;
            float s = 0.18f + 0.32f * Unit(i, 3);
            var color = (i % 3 == 0 ? look.detail2 : look.detail).WithAlpha(0.55f);
            // On the trodden lane the litter is sparser and fainter.
            if (MathF.Abs(x) < LaneHalfWidth)
            {
                // Even indices are dropped on the lane, which leaves about half the litter there,
                // and the rest fades from 0.55 to 0.3 alpha.
                if (i % 2 == 0) continue;
                color = color.WithAlpha(0.3f);
            }
            var at = new Vector2(x, y);
            float turn = 360f * Unit(i, 4);
            switch (look.litter)
            {
                case Litter.Pebbles: Part(root, "Pebble", Disc, new Vector2(s * 1.3f, s), at, 8, color); break;
                // The turn is folded into -15 to 15 degrees so ripples stay nearly level; a full
                // turn of 200 becomes 200 % 30 - 15 = 5.
                case Litter.Ripples: Turned(Part(root, "Ripple", Rounded, new Vector2(s * 3.4f, s * 0.35f), at, 8, color), (turn % 30f) - 15f); break;
                case Litter.Tufts:
                    Part(root, "Tuft", Peak, new Vector2(s * 0.8f, s * 1.2f), at, 8, color);
                    Part(root, "Tuft", Peak, new Vector2(s * 0.6f, s), at + new Vector2(s * 0.45f, -s * 0.1f), 8, color);
                    break;
                case Litter.Cobbles: Turned(Part(root, "Cobble", Soft, new Vector2(s * 1.6f, s * 1.1f), at, 8, color), (turn % 20f) - 10f); break;
                case Litter.Bolts:
                    // Every fourth index is a cog. Those are even, so cogs appear only beside the
                    // lane.
                    if (i % 4 == 0) Turned(Part(root, "Cog", SmallGear, new Vector2(s * 2f, s * 2f), at, 8, color), turn);
                    else Part(root, "Bolt", Disc, new Vector2(s * 0.7f, s * 0.7f), at, 8, color);
                    break;
                // Crystals are lifted by 0.15, to 0.7 alpha beside the lane and 0.45 on it.
                case Litter.Crystals: Part(root, "Crystal", Shard, new Vector2(s * 0.8f, s * 1.5f), at, 8, color.WithAlpha(color.a + 0.15f)); break;
            }
        }
    }

    static void Turned(ShapeRenderer r, float degrees) => r.transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);

    /// A fixed value in 0..1 for a detail and a channel.
    static float Unit(int index, int channel)
    {
        // The int product passes the int range from index 30 on and has to wrap, so this needs
        // unchecked arithmetic. Each channel gives a separate value per detail: 1 is x, 2 is y, 3
        // is size and 4 is turn. A new property should take a new channel, or it will move in step
        // with an old one.
        uint h = (uint)(index * 73856093) ^ (uint)(channel * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        // The low 24 bits fit a float exactly, so the result can be 0 but stays below 1.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>
    /// Positions are local to the root, so moving the root moves the whole scenery. The renderer is
    /// returned so the caller can turn it or give it a material.
    /// </summary>
    static ShapeRenderer Part(SceneObject root, string name, VectorSprite sprite, Vector2 size, Vector2 at, int order, Color color)
    {
        var obj = new SceneObject(name, root.transform);
        obj.transform.LocalPosition = new Vector3(at.x, at.y, 0f);
        var r = obj.AddComponent<ShapeRenderer>();
        r.sprite = sprite;
        r.size = size;
        r.color = color;
        r.sortingLayerName = "Background";
        r.sortingOrder = order;
        return r;
    }
}
