/*
 * Checks how a filled Image turns its fill method, origin and amount into draw commands. Filled
 * builds the scene, Host.Step renders a frame, and the tests then read what that frame left in
 * World.Draw. Bar fills appear as a clip around a whole shape, radial fills as triangles or a ring
 * segment, and a textured bar as a cropped source. Expected numbers are screen pixels with y
 * pointing up, at half a pixel per canvas unit.
 */
namespace DaceGear.Engine.Tests.UI;

public sealed class ImageFillTests : UITest
{
    // A 400x200 image at the centre of the 540x960 view: screen rect (170, 430, 200, 100).
    static readonly Rect Full = new(170f, 430f, 200f, 100f);

    Image Filled(FillMethod method, int origin, float amount)
    {
        var canvas = NewCanvas();
        var image = ImageBox("bar", canvas.transform, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(400f, 200f));
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        return image;
    }

    /// <summary>
    /// Origin 0 fills from the left or bottom, 1 from the right or top. For Horizontal, 1, 0.25 the
    /// strip is 200 * 0.25 = 50 wide and starts at 370 - 50 = 320.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 170f, 430f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 320f, 430f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.6f, 170f, 430f, 200f, 60f)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 170f, 505f, 200f, 25f)]
    public void A_bar_fill_clips_the_whole_shape_to_the_filled_part(FillMethod method, int origin, float amount,
        float x, float y, float w, float h)
    {
        Filled(method, origin, amount);
        Host.Step();

        AssertRect(new Rect(x, y, w, h), Assert.Single(Drawn(DrawKind.PushClip)).Rect);
        AssertRect(Full, Assert.Single(Drawn(DrawKind.RoundedRect)).Rect);
    }

    [Fact]
    public void Empty_fills_draw_nothing_and_amounts_are_clamped()
    {
        var image = Filled(FillMethod.Horizontal, 0, -0.5f);
        // Read back before a frame runs, so the clamp cannot depend on drawing.
        Assert.Equal(0f, image.fillAmount);
        Host.Step();
        Assert.Equal(0, World.Draw.Count);

        image.fillAmount = 3f;
        Host.Step();
        Assert.Equal(1f, image.fillAmount);
        Assert.Empty(Drawn(DrawKind.PushClip));
        Assert.Single(Drawn(DrawKind.RoundedRect));
    }

    /// <summary>
    /// For 0.125 the ray turns 45 degrees and meets the bottom edge 50 from its middle: the area is
    /// 50 * 50 / 2 = 1250, not 20000 / 8 = 2500.
    /// </summary>
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    [InlineData(1f)]
    public void A_radial_fill_of_a_rectangle_covers_its_share_of_the_area(float amount)
    {
        Filled(FillMethod.Radial360, 0, amount);
        Host.Step();

        var tris = Assert.Single(Drawn(DrawKind.Triangles));
        var p = World.Draw.PointsOf(tris);
        // Points come in threes, one triangle after another. Half the absolute cross product of
        // two edges gives the area whatever the winding, and overlapping triangles would count
        // twice and fail the comparison.
        float area = 0f;
        for (int i = 0; i < p.Length; i += 3)
            area += MathF.Abs((p[i + 1].x - p[i].x) * (p[i + 2].y - p[i].y) - (p[i + 2].x - p[i].x) * (p[i + 1].y - p[i].y)) / 2f;
        // The pie of a rectangle is not a share of its angle; check against the exact sweep of a 2:1 box.
        Assert.Equal(ExpectedPieArea(amount), area, 0);
        foreach (var point in p.ToArray())
            Assert.True(UIGeometryContains(Full, point), $"{point} lies outside {Full}");
    }

    // Area swept clockwise from the bottom by a ray from the centre of the 200x100 box, by summing thin wedges.
    static float ExpectedPieArea(float amount)
    {
        const int steps = 20000;
        double area = 0, hw = 100, hh = 50;
        for (int i = 0; i < steps; i++)
        {
            // Falling angles turn clockwise with y up; the + 0.5 samples the middle of the wedge.
            double a = -System.Math.PI / 2 - 2 * System.Math.PI * amount * (i + 0.5) / steps;
            // The ray ends at the nearer of the side and top or bottom edges; 1e-9 keeps the
            // division finite when it runs parallel to one.
            double t = System.Math.Min(hw / System.Math.Max(System.Math.Abs(System.Math.Cos(a)), 1e-9), hh / System.Math.Max(System.Math.Abs(System.Math.Sin(a)), 1e-9));
            area += 0.5 * t * t * (2 * System.Math.PI * amount / steps);
        }
        return (float)area;
    }

    static bool UIGeometryContains(Rect r, Vector2 p)
        => p.x >= r.xMin - 0.01f && p.x <= r.xMax + 0.01f && p.y >= r.yMin - 0.01f && p.y <= r.yMax + 0.01f;

    [Theory]
    [InlineData(true, -1f)]    // clockwise from the bottom: the first quarter is the lower-left one
    [InlineData(false, 1f)]
    public void A_radial_fill_runs_the_chosen_way_round(bool clockwise, float side)
    {
        var image = Filled(FillMethod.Radial360, 0, 0.2f);
        image.fillClockwise = clockwise;
        Host.Step();

        var p = World.Draw.PointsOf(Assert.Single(Drawn(DrawKind.Triangles)));
        // An average of triangle corners, not of area, is enough to tell the side: 0.2 of a turn
        // is 72 degrees, so the pie stays within one quarter.
        var sum = Vector2.zero;
        foreach (var point in p) sum += point;
        var centroid = sum / p.Length;
        Assert.Equal(side, MathF.Sign(centroid.x - Full.center.x));
        Assert.True(centroid.y < Full.center.y);
    }

    [Theory]
    [InlineData(VectorShapeKind.Circle, 0f)]
    [InlineData(VectorShapeKind.Ring, 0.4f)]
    public void A_radial_fill_of_a_round_sprite_is_a_ring_segment(VectorShapeKind kind, float inner)
    {
        var image = Filled(FillMethod.Radial360, 2, 0.5f);
        image.sprite = new VectorSprite { kind = kind, innerRadius = 0.4f };
        Host.Step();

        // The outer radius is half the shorter side, 100 / 2 = 50. The ring's hole is 50 * 0.4 =
        // 20, while the circle ignores the same innerRadius and stays solid.
        var ring = Assert.Single(Drawn(DrawKind.Ring));
        Assert.Equal(50f, ring.Size2, 3);
        Assert.Equal(50f * inner, ring.Size, 3);
        // From the top, clockwise half way: through the right-hand side.
        Assert.Equal(90f, ring.EndAngle, 3);
        Assert.Equal(-90f, ring.StartAngle, 3);
    }

    [Fact]
    public void A_filled_texture_draws_the_matching_part_of_the_picture()
    {
        var image = Filled(FillMethod.Horizontal, 1, 0.25f);
        image.texture = new GeneratedTexture(8, 4);
        Host.Step();

        var t = Assert.Single(Drawn(DrawKind.Texture));
        AssertRect(new Rect(320f, 430f, 50f, 100f), t.Rect);
        // Source is in fractions of the texture, so the right-hand quarter begins at 0.75.
        AssertRect(new Rect(0.75f, 0f, 0.25f, 1f), t.Source, 1e-4f);
    }
}
