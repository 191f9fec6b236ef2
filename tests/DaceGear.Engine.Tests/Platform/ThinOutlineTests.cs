using N = System.Numerics;

namespace DaceGear.Engine.Tests.Platform;

/// An outline whose solid middle would be under a pixel gives up that middle: one loop of corners fewer, the same
/// outer edge and the same weight of each colour.
public sealed class ThinOutlineTests : EngineTest
{
    [Theory]
    [InlineData(12f, 1.92f, 3)] // a soldier's body: the band's middle is under a pixel
    [InlineData(6.5f, 1.3f, 3)] // a head
    [InlineData(12f, 4f, 4)]    // a thick outline keeps its solid band
    public void An_outlined_disc_leaves_out_a_band_thinner_than_a_pixel(float radius, float thickness, int loops)
    {
        int segments = ShapeTessellator.Segments(radius);
        Assert.True(FringeMesh.CanOutline(radius, thickness, segments));
        var mesh = new FringeMesh();
        mesh.OutlinedDisc(new N.Vector2(100f, 100f), radius, thickness, segments);

        Assert.Equal(loops * segments, mesh.Positions.Length);
        Assert.Equal(segments - 2 + (loops - 1) * 2 * segments, mesh.Indices.Length / 3);
        // The smoothed outer edge stays where it was.
        float reach = FringeMesh.Half / MathF.Cos(MathF.PI / segments);
        foreach (var p in MeshFacts.ClearCornersOfSecond(mesh)) Assert.Equal(radius + reach, N.Vector2.Distance(p, new N.Vector2(100f, 100f)), 3);
        AssertWeights(mesh, Polygon(radius, segments), Polygon(radius - thickness, segments));
    }

    [Theory]
    [InlineData(0.04f, true)]  // 1.6 pixels of band on a 40-pixel polygon
    [InlineData(0.06f, false)] // 2.4 pixels: a solid middle of more than a pixel
    public void An_outlined_polygon_leaves_out_a_band_thinner_than_a_pixel(float outline, bool thin)
    {
        var screen = new ScreenState();
        screen.SetWindowSize(540, 960);
        var shapes = new ShapeTessellator();
        shapes.Begin(screen);
        var list = new DrawList();
        var sprite = new VectorSprite { kind = VectorShapeKind.Polygon, sides = 8, outline = outline };
        VectorPainter.Fill(list, sprite, new Vector2(200f, 300f), new Vector2(40f, 40f), 10f, new Color(0.9f, 0.4f, 0.2f, 1f));
        Assert.True(shapes.Build(list, 0));
        var mesh = shapes.Mesh;

        // Fan, blend and outer fringe (8 - 2 + 2 * 2 * 8), with the band's middle as well (+ 2 * 8).
        Assert.Equal(thin ? 38 : 54, mesh.Indices.Length / 3);
        Assert.Equal(thin ? 24 : 32, mesh.Positions.Length);
        var outer = list.PointsOf(list.Commands[0]).ToArray().Select(p => new N.Vector2(p.x, 960f - p.y)).ToArray();
        var inner = list.OutlineOf(list.Commands[1])[(outer.Length + 2)..].ToArray().Select(p => new N.Vector2(p.x, 960f - p.y)).ToArray();
        AssertWeights(mesh, outer, inner);
    }

    /// The shape's colour covers the outer loop's area, the outline's the area between the two loops (a few per
    /// cent either way: the fringes round the corners).
    static void AssertWeights(FringeMesh mesh, N.Vector2[] outer, N.Vector2[] inner)
    {
        var (all, second) = MeshFacts.Weights(mesh);
        float outerArea = Area(outer), band = outerArea - Area(inner);
        Assert.InRange(all, outerArea * 0.98f, outerArea * 1.02f);
        Assert.InRange(second, band * 0.93f, band * 1.07f);
    }

    static N.Vector2[] Polygon(float radius, int segments)
        => Enumerable.Range(0, segments).Select(i => radius * new N.Vector2(MathF.Cos(MathF.Tau * i / segments), MathF.Sin(MathF.Tau * i / segments))).ToArray();

    static float Area(N.Vector2[] loop)
    {
        float sum = 0f;
        for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++) sum += loop[j].X * loop[i].Y - loop[i].X * loop[j].Y;
        return MathF.Abs(sum) / 2f;
    }
}
