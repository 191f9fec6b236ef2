/*
 * Pins down the conventions of the math types, where a wrong sign, order or edge would still look
 * plausible: rounding, rotation order, angle wrapping, hex colours, ray hits and rectangle edges.
 * Each test is independent and compares a result with a value worked out by hand, a second route
 * to it, or System.Numerics.
 */
namespace DaceGear.Engine.Tests.Math;

public sealed class MathTests
{
    /// <summary>
    /// A half goes to the even neighbour: 2.5 gives 2 and 3.5 gives 4, where rounding away from
    /// zero would give 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(0.49f, 0)]
    public void Rounding_goes_to_even_at_the_halves(float value, int expected)
        => Assert.Equal(expected, Maths.RoundToInt(value));

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(0f, 0f, 359f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 200f, 300f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = Quaternion.Euler(x, y, z).eulerAngles;
        Assert.True(Quaternion.Euler(e) == Quaternion.Euler(x, y, z), $"{e}");
        // Different angle triples can describe one rotation, so the rotations are compared first.
        // The angles themselves are compared only below a pitch of 90, where y and z still turn
        // about different axes.
        if (x < 90f) Assert.True(e == new Vector3(x, y, z) || (e - new Vector3(x, y, z)).magnitude < 1e-3f, $"{e}");
    }

    [Fact]
    public void Euler_turns_z_then_x_then_y()
    {
        var q = Quaternion.Euler(90f, 90f, 90f);
        // The rightmost factor acts first, so this product reads z, then x, then y.
        var stepwise = Quaternion.Euler(0f, 90f, 0f) * Quaternion.Euler(90f, 0f, 0f) * Quaternion.Euler(0f, 0f, 90f);
        Assert.True(q == stepwise);
        Assert.True(Quaternion.Euler(0f, 0f, 90f) * Vector3.right == Vector3.up);
    }

    [Fact]
    public void Rotating_a_point_matches_the_numerics_library()
    {
        var q = Quaternion.Euler(15f, 40f, 75f);
        var p = new Vector3(1f, 2f, 3f);
        var expected = Vector3.FromNumerics(System.Numerics.Vector3.Transform(p.ToNumerics(), q.ToNumerics()));
        Assert.True(q * p == expected, $"{q * p} vs {expected}");
        Assert.True(Quaternion.Inverse(q) * (q * p) == p);
    }

    /// <summary>
    /// From 10 to 350 the plain difference is 340, and taking off a full turn leaves -20. An exact
    /// half turn comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-90f, 90f, 180f)]
    public void Delta_angle_is_the_short_way_round(float from, float to, float expected)
        => Assert.Equal(expected, Maths.DeltaAngle(from, to), 4);

    /// <summary>
    /// The hash is optional, alpha comes last and defaults to 255, and a short form doubles each
    /// digit, so f becomes ff.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#10203040", 16, 32, 48, 64)]
    [InlineData("fff", 255, 255, 255, 255)]
    public void Hex_colours_parse(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(Color.TryParseHex(text, out var c));
        Assert.Equal(new Color32(r, g, b, a), (Color32)c);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    public void Bad_hex_colours_are_refused(string text) => Assert.False(Color.TryParseHex(text, out _));

    [Fact]
    public void A_ray_from_the_camera_meets_the_ground_plane()
    {
        var ground = new Plane(Vector3.forward, Vector3.zero);
        var ray = new Ray(new Vector3(2f, 3f, -10f), Vector3.forward);
        // The ray starts at z = -10 and runs along +z, so it meets the plane z = 0 after 10 units.
        // The second ray runs parallel to the plane and never meets it.
        Assert.True(ground.Raycast(ray, out float enter));
        Assert.True(ray.GetPoint(enter) == new Vector3(2f, 3f, 0f));
        Assert.False(ground.Raycast(new Ray(ray.origin, Vector3.right), out _));
    }

    [Fact]
    public void Rects_own_their_minimum_edges_only()
    {
        var r = new Rect(0f, 0f, 1f, 1f);
        Assert.True(r.Contains(new Vector2(0f, 0f)));
        Assert.False(r.Contains(new Vector2(1f, 0.5f)));
        // The two rectangles share only the edge x = 1, which belongs to the right one, so they do
        // not overlap.
        Assert.False(r.Overlaps(new Rect(1f, 0f, 1f, 1f)));
    }
}
