/*
 * Checks the draw commands VectorPainter.Fill makes for each kind of vector sprite. Each test
 * fills a fresh DrawList and reads its commands, points and outlines back, with no world or host
 * behind it. Some checks run over every kind, upright and turned; others look closely at the gear,
 * the triangle and input that must draw nothing. Extremes reduces a command to its outer points so
 * that one bounds check serves all kinds.
 */
namespace DaceGear.Engine.Tests.Rendering;

public sealed class VectorPainterTests
{
    static readonly Vector2 Center = new(200f, 300f);
    /// <summary>
    /// The box is wider than high, so a shape that mixes up the two sides leaves it.
    /// </summary>
    static readonly Vector2 Box = new(120f, 80f);
    static readonly Color Paint = new(0.8f, 0.5f, 0.2f, 1f);

    /// <summary>
    /// Kinds whose commands must all carry the given colour unchanged when there is no outline; the
    /// other kinds may shade their parts.
    /// </summary>
    static readonly VectorShapeKind[] PlainKinds =
    [
        VectorShapeKind.Rect, VectorShapeKind.RoundedRect, VectorShapeKind.Circle, VectorShapeKind.Ring,
        VectorShapeKind.Polygon, VectorShapeKind.Line, VectorShapeKind.Arrow, VectorShapeKind.Triangle, VectorShapeKind.Custom,
    ];

    /// <summary>
    /// Values come from the enum, so a new kind is tested without touching this list. Each kind
    /// runs twice: upright and plain, then turned by 37 degrees with an outline.
    /// </summary>
    public static TheoryData<VectorShapeKind, float, float> EveryKind()
    {
        var data = new TheoryData<VectorShapeKind, float, float>();
        foreach (var kind in Enum.GetValues<VectorShapeKind>())
        {
            data.Add(kind, 0f, 0f);
            data.Add(kind, 37f, 0.06f);
        }
        return data;
    }

    /// <summary>
    /// Sides and points are filled in for every kind, whether it reads them or not, so that one
    /// helper serves them all.
    /// </summary>
    static VectorSprite SpriteOf(VectorShapeKind kind, float outline = 0f) => new()
    {
        kind = kind,
        outline = outline,
        sides = 9,
        points = [new(-0.5f, -0.5f), new(0.5f, -0.4f), new(0.2f, 0.5f)],
    };

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_kind_draws_a_few_commands_inside_its_box(VectorShapeKind kind, float rotation, float outline)
    {
        var list = new DrawList();
        VectorPainter.Fill(list, SpriteOf(kind, outline), Center, Box, rotation, Paint);

        // The lower bound matters as much as the upper: an empty list would pass every check that
        // follows.
        Assert.InRange(list.Count, 1, 8);
        // Upright, everything stays in the box; turned, inside the circle the box turns in.
        float slack = 0.5f;
        foreach (var p in Extremes(list))
        {
            if (rotation == 0f)
            {
                Assert.InRange(p.x, Center.x - Box.x / 2f - slack, Center.x + Box.x / 2f + slack);
                Assert.InRange(p.y, Center.y - Box.y / 2f - slack, Center.y + Box.y / 2f + slack);
            }
            else
            {
                // Half the diagonal of a 120 by 80 box is about 72.1 pixels, the farthest a corner
                // can get from the centre at any angle.
                Assert.True((p - Center).magnitude <= Box.magnitude / 2f + slack, $"{kind}: {p} lies outside the turned box");
            }
        }
        // Plain shapes keep the exact colour so tints and panels match; only outlines differ.
        if (outline == 0f && Array.IndexOf(PlainKinds, kind) >= 0)
            foreach (var c in list.Commands) Assert.Equal(Paint, c.Color);
    }

    [Fact]
    public void An_outline_adds_a_band_in_the_detail_colour_to_plain_shapes()
    {
        foreach (var kind in PlainKinds)
        {
            if (kind == VectorShapeKind.Line) continue;
            var plain = new DrawList();
            var framed = new DrawList();
            VectorPainter.Fill(plain, SpriteOf(kind), Center, Box, 0f, Paint);
            VectorPainter.Fill(framed, SpriteOf(kind, 0.05f), Center, Box, 0f, Paint);
            Assert.True(framed.Count > plain.Count, $"{kind} drew no outline");
            // The band is the last command, so it lies over the fill, and its colour is the detail
            // colour tinted by the paint.
            Assert.Equal(new VectorSprite().detailColor * Paint, framed.Commands[^1].Color);
        }
    }

    [Fact]
    public void A_gear_has_one_tooth_per_side_and_an_open_hub()
    {
        var sprite = new VectorSprite { kind = VectorShapeKind.Gear, sides = 14, toothDepth = 0.2f, innerRadius = 0.3f };
        var list = new DrawList();
        VectorPainter.Fill(list, sprite, Center, new Vector2(200f, 200f), 11f, Paint);

        var wheel = list.Commands[0];
        Assert.Equal(DrawKind.Triangles, wheel.Kind);
        // Neighbouring triangles repeat their corners, so points are rounded to a tenth of a pixel
        // and kept in a set, which counts each corner once.
        var distinct = new HashSet<(int, int)>();
        float nearest = float.MaxValue;
        foreach (var p in list.PointsOf(wheel))
        {
            float d = (p - Center).magnitude;
            nearest = MathF.Min(nearest, d);
            // Tips lie at radius 100 and the feet of the teeth at 80, so 99.5 lets only the tips
            // through: 14 teeth with 2 corners each make 28.
            if (d > 99.5f) distinct.Add(((int)MathF.Round(p.x * 10f), (int)MathF.Round(p.y * 10f)));
        }
        // Two corners at the tip of every tooth, and nothing of the wheel inside the hole.
        Assert.Equal(28, distinct.Count);
        // The hole is measured from the foot of the teeth: 100 less a fifth is 80, and 0.3 of that
        // is 24.
        Assert.Equal(100f * 0.8f * 0.3f, nearest, 0.5f);
    }

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_triangle_list_hands_over_an_outline_made_of_its_own_corners(VectorShapeKind kind, float rotation, float outline)
    {
        var list = new DrawList();
        VectorPainter.Fill(list, SpriteOf(kind, outline), Center, Box, rotation, Paint);

        foreach (var c in list.Commands)
        {
            if (c.Kind != DrawKind.Triangles) continue;
            var edge = list.OutlineOf(c);
            Assert.True(edge.Length > 0, $"{kind}: a triangle list came without an outline");
            Assert.True(DrawList.IsRunStart(edge[0]), $"{kind}: the outline does not start with a mark");
            // Corners are compared as exact floats, so an outline point has to be the same value
            // as a triangle corner, not merely close to it.
            var corners = new HashSet<(float, float)>();
            foreach (var p in list.PointsOf(c)) corners.Add((p.x, p.y));
            int drawn = 0;
            for (int i = 0; i < edge.Length; i++)
            {
                // Marks are not points. The first entry is known to be one, so any entry that gets
                // past this line has a neighbour before it.
                if (DrawList.IsRunStart(edge[i])) continue;
                // The corners that only give a stretch's direction may lie on other shapes.
                bool stretchEnd = edge[RunStart(edge, i)].y != DrawList.OutlineLoop.y
                    && (DrawList.IsRunStart(edge[i - 1]) || i + 1 == edge.Length || DrawList.IsRunStart(edge[i + 1]));
                // In an open run the first and last points only show where the edge comes from and
                // goes to; a loop has no such ends, so all its points are checked.
                if (stretchEnd) continue;
                Assert.Contains((edge[i].x, edge[i].y), corners);
                drawn++;
            }
            Assert.True(drawn >= 2, $"{kind}: an outline with nothing to smooth");
        }
    }

    /// <summary>
    /// Walks back from an entry to the mark of its run: with marks at 0 and 5, entry 7 gives 5. It
    /// needs a mark at or before i, or the index runs below zero.
    /// </summary>
    static int RunStart(ReadOnlySpan<Vector2> outline, int i)
    {
        while (!DrawList.IsRunStart(outline[i])) i--;
        return i;
    }

    [Fact]
    public void A_gear_smooths_its_toothed_edge_and_its_hole_but_not_the_seams_of_its_wheel()
    {
        var sprite = new VectorSprite { kind = VectorShapeKind.Gear, sides = 14, toothDepth = 0.2f, innerRadius = 0.3f };
        var list = new DrawList();
        VectorPainter.Fill(list, sprite, Center, new Vector2(200f, 200f), 11f, Paint);

        var wheel = list.Commands[0];
        var edge = list.OutlineOf(wheel).ToArray();
        var marks = edge.Select((p, i) => (p, i)).Where(x => DrawList.IsRunStart(x.p)).Select(x => x.i).ToArray();
        // Exactly two runs means the seams between the wheel's triangles are not in the outline.
        // The slices below also rely on the second mark being there.
        Assert.Equal(2, marks.Length);
        var toothed = edge[1..marks[1]];
        var hole = edge[(marks[1] + 1)..];
        // The hole has one point for each point of the toothed edge.
        Assert.Equal(toothed.Length, hole.Length);
        // The toothed edge moves between the feet of the teeth at 80 and their tips at 100.
        Assert.All(toothed, p => Assert.InRange((p - Center).magnitude, 80f - 0.01f, 100f + 0.01f));
        Assert.All(hole, p => Assert.Equal(100f * 0.8f * 0.3f, (p - Center).magnitude, 0.01f));
    }

    [Fact]
    public void Rotation_turns_counter_clockwise()
    {
        var list = new DrawList();
        VectorPainter.Fill(list, VectorSprite.Of(VectorShapeKind.Triangle), Center, new Vector2(100f, 100f), 90f, Paint);
        // The triangle's first point is its apex, upright at 50 above the centre. A quarter turn
        // counter-clockwise takes it to 50 left of the centre, at (150, 300); a clockwise one
        // would take it to the right.
        var apex = list.PointsOf(list.Commands[0])[0];
        Assert.Equal(Center.x - 50f, apex.x, 0.01f);
        Assert.Equal(Center.y, apex.y, 0.01f);
    }

    /// <summary>
    /// NaN has its own case because every ordering comparison with it is false, so a plain test for
    /// a size of zero or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, 1f)]
    [InlineData(50f, 0f, 1f)]
    [InlineData(50f, 50f, 0f)]
    [InlineData(float.NaN, 50f, 1f)]
    public void Empty_boxes_and_invisible_colours_draw_nothing(float width, float height, float alpha)
    {
        var list = new DrawList();
        VectorPainter.Fill(list, VectorSprite.Of(VectorShapeKind.Star), Center, new Vector2(width, height), 0f, Paint.WithAlpha(alpha));
        Assert.Equal(0, list.Count);
    }

    /// The outermost points each command can touch.
    static IEnumerable<Vector2> Extremes(DrawList list)
    {
        var points = new List<Vector2>();
        foreach (var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Circle:
                case DrawKind.CircleOutline:
                    AddCircle(points, c.A, c.Size);
                    break;
                case DrawKind.Ring:
                    // Either radius may be the outer one, so the larger is taken.
                    AddCircle(points, c.A, MathF.Max(c.Size, c.Size2));
                    break;
                case DrawKind.Rect:
                case DrawKind.RoundedRect:
                case DrawKind.RoundedRectOutline:
                    // The rectangle lies along the axes, so two opposite corners give its full
                    // extent.
                    points.Add(c.Rect.min);
                    points.Add(c.Rect.max);
                    break;
                case DrawKind.Polygon:
                case DrawKind.Triangles:
                    foreach (var p in list.PointsOf(c)) points.Add(p);
                    break;
                case DrawKind.Line:
                {
                    // Size is the full width of the line, so each end reaches half of it to either
                    // side.
                    var side = Vector2.Perpendicular((c.B - c.A).normalized) * (c.Size / 2f);
                    points.AddRange([c.A + side, c.A - side, c.B + side, c.B - side]);
                    break;
                }
                default:
                    // A kind not handled above fails loudly; skipping it would leave its points
                    // out of the bounds check unnoticed.
                    throw new Xunit.Sdk.XunitException($"a vector sprite drew a {c.Kind} command");
            }
        }
        return points;
    }

    static void AddCircle(List<Vector2> into, Vector2 center, float radius)
    {
        // Sixteen steps of 22.5 degrees include 0, 90, 180 and 270, so the points reach the
        // circle's extent on both axes.
        for (int i = 0; i < 16; i++)
        {
            float a = MathF.PI * 2f * i / 16;
            into.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }
}
