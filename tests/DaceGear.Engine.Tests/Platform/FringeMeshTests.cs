using N = System.Numerics;

namespace DaceGear.Engine.Tests.Platform;

public sealed class FringeMeshTests : EngineTest
{
    static readonly N.Vector2 Middle = new(200f, 300f);

    // A 40 x 20 box with its corners on whole pixels, given either way round.
    static readonly N.Vector2[] Box = [new(100f, 100f), new(140f, 100f), new(140f, 120f), new(100f, 120f)];
    static readonly N.Vector2[] BoxBackwards = [new(100f, 100f), new(100f, 120f), new(140f, 120f), new(140f, 100f)];

    public static TheoryData<string, float> Shapes() => new()
    {
        { "box", 800f },
        { "box backwards", 800f },
        { "disc", MathF.PI * 30f * 30f },
        { "dot smaller than a pixel", MathF.PI * 0.3f * 0.3f },
        { "ring", MathF.PI * (30f * 30f - 20f * 20f) },
        { "hairline ring", MathF.PI * (30.3f * 30.3f - 30f * 30f) },
        { "quarter ring", MathF.PI * (30f * 30f - 20f * 20f) / 4f },
        { "pie of three quarters", MathF.PI * 30f * 30f * 0.75f },
        { "line", 50f * 4f },
        { "hairline", 50f * 0.4f },
        { "band", 40f * 20f - 36f * 16f },
        { "triangle list", 800f },
    };

    static void Build(FringeMesh mesh, string shape)
    {
        const int segments = 96;
        switch (shape)
        {
            case "box": mesh.Fan(Box); break;
            case "box backwards": mesh.Fan(BoxBackwards); break;
            case "disc": mesh.Disc(Middle, 30f, segments); break;
            case "dot smaller than a pixel": mesh.Disc(Middle, 0.3f, 12); break;
            case "ring": mesh.Ring(Middle, 20f, 30f, 0f, MathF.PI * 2f, segments); break;
            case "hairline ring": mesh.Ring(Middle, 30f, 30.3f, 0f, MathF.PI * 2f, segments); break;
            case "quarter ring": mesh.Ring(Middle, 20f, 30f, 0.3f, MathF.PI / 2f, segments); break;
            case "pie of three quarters": mesh.Ring(Middle, 0f, 30f, 0.3f, -MathF.PI * 1.5f, segments); break;
            case "line": mesh.Line(new N.Vector2(10f, 10f), new N.Vector2(40f, 50f), 4f); break;
            case "hairline": mesh.Line(new N.Vector2(10f, 10f), new N.Vector2(40f, 50f), 0.4f); break;
            case "band":
                mesh.Band(Box, [new(102f, 102f), new(138f, 102f), new(138f, 118f), new(102f, 118f)]);
                break;
            case "triangle list":
                // The box as two triangles; the diagonal between them is not part of its outline.
                mesh.Triangles([Box[0], Box[1], Box[2], Box[0], Box[2], Box[3]], [new(float.NaN, 0f), .. Box]);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Smoothing_keeps_the_weight_of_a_shape_and_leaves_no_hard_edge_or_seam(string shape, float area)
    {
        var mesh = new FringeMesh();
        Build(mesh, shape);

        // Half a pixel of fringe inside, half outside: as much colour as the exact shape, give or take its corners.
        Assert.InRange(MeshFacts.Weight(mesh), area * 0.98f - 0.5f, area * 1.02f + 0.5f);
        Assert.Empty(MeshFacts.OpenEdgesWithColour(mesh));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fringe_runs_from_half_a_pixel_inside_the_edge_to_half_a_pixel_outside(bool backwards)
    {
        var mesh = new FringeMesh();
        mesh.Fan(backwards ? BoxBackwards : Box);

        // Mitred: at every corner half a pixel out from both edges, and the solid part as far in.
        Assert.Equal(Corners(99.5f, 140.5f, 99.5f, 120.5f), Rounded(MeshFacts.ClearCorners(mesh)));
        var solid = new List<N.Vector2>();
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            if (mesh.Coverage[i] == 0f) continue;
            Assert.Equal(1f, mesh.Coverage[i]);
            solid.Add(mesh.Positions[i]);
        }
        Assert.Equal(Corners(100.5f, 139.5f, 100.5f, 119.5f), Rounded(solid));
    }

    static List<(float, float)> Corners(float left, float right, float top, float bottom)
        => [(left, top), (left, bottom), (right, top), (right, bottom)];

    static List<(float, float)> Rounded(List<N.Vector2> points)
        => points.Select(p => (MathF.Round(p.X, 3), MathF.Round(p.Y, 3))).Order().ToList();

    [Fact]
    public void A_disc_fades_out_between_half_a_pixel_inside_and_outside_its_rim()
    {
        var mesh = new FringeMesh();
        mesh.Disc(Middle, 10f, 24);

        float reach = 0.5f / MathF.Cos(MathF.PI / 24);
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            float r = N.Vector2.Distance(mesh.Positions[i], Middle);
            Assert.Equal(mesh.Coverage[i] == 0f ? 10f + reach : 10f - reach, r, 3);
        }
    }

    [Fact]
    public void Inside_a_triangle_list_only_its_outline_gets_a_fringe()
    {
        var mesh = new FringeMesh();
        mesh.Triangles([Box[0], Box[1], Box[2], Box[0], Box[2], Box[3]], [new(float.NaN, 0f), .. Box]);

        // Four edges of two triangles each, and nothing along the diagonal.
        Assert.Equal(8, MeshFacts.FringeTriangles(mesh));
        Assert.Equal(4, MeshFacts.ClearCorners(mesh).Count);
        Assert.Equal(10, mesh.Indices.Length / 3);
    }

    [Fact]
    public void A_list_without_an_outline_keeps_hard_edges()
    {
        var mesh = new FringeMesh();
        mesh.Triangles([Box[0], Box[1], Box[2]], []);

        Assert.Equal(3, mesh.Positions.Length);
        Assert.Empty(MeshFacts.ClearCorners(mesh));
        Assert.Equal(Box[..3], mesh.Positions.ToArray());
    }

    [Fact]
    public void Halves_that_each_smooth_their_stretch_of_an_edge_meet_without_a_gap()
    {
        // A diamond split down the middle, each half drawn on its own with its stretch of the outline and the
        // corners beyond it, as the painter hands over a two-tone picture.
        N.Vector2 top = new(50f, 10f), right = new(80f, 50f), bottom = new(50f, 90f), left = new(20f, 50f);
        var east = new FringeMesh();
        var west = new FringeMesh();
        var mark = new N.Vector2(float.NaN, 1f);
        east.Triangles([top, right, bottom], [mark, left, top, right, bottom, left]);
        west.Triangles([top, bottom, left], [mark, right, bottom, left, top, right]);

        // Where the halves meet, both move their corners to the very same places.
        Assert.Equal(SolidCornerAt(east, top), SolidCornerAt(west, top));
        Assert.Equal(SolidCornerAt(east, bottom), SolidCornerAt(west, bottom));
        const float area = 0.5f * 60f * 80f;
        Assert.Equal(area, MeshFacts.Weight(east) + MeshFacts.Weight(west), 0.02f * area);
    }

    // The solid corner nearest to an outline point: where the shape's edge was moved to.
    static N.Vector2 SolidCornerAt(FringeMesh mesh, N.Vector2 point)
    {
        var best = N.Vector2.Zero;
        float nearest = float.MaxValue;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            float d = N.Vector2.Distance(mesh.Positions[i], point);
            if (mesh.Coverage[i] > 0f && d < nearest)
            {
                nearest = d;
                best = mesh.Positions[i];
            }
        }
        Assert.InRange(nearest, 0.1f, 2f);
        return best;
    }

    [Fact]
    public void Sharp_tips_reach_no_further_than_the_mitre_limit()
    {
        var mesh = new FringeMesh();
        mesh.Fan([new(0f, 0f), new(100f, 2f), new(0f, 4f)]);

        foreach (var p in MeshFacts.ClearCorners(mesh)) Assert.True(p.X <= 100f + 4f * 0.5f + 0.01f, $"{p} shoots past the tip");
        Assert.Empty(MeshFacts.OpenEdgesWithColour(mesh));
    }
}
