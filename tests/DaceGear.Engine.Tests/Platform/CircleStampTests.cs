using N = System.Numerics;

namespace DaceGear.Engine.Tests.Platform;

public sealed class CircleStampTests : EngineTest
{
    static readonly Color Fill = new(0.8f, 0.5f, 0.2f, 1f);

    static ScreenState Screen()
    {
        var screen = new ScreenState();
        screen.SetWindowSize(540, 960);
        return screen;
    }

    /// The mesh the list's i-th command gives, built by index as the window does.
    static (N.Vector2[] Positions, float[] Coverage, int[] Indices) Built(ShapeTessellator shapes, DrawList list, int i)
    {
        shapes.Mesh.Clear();
        Assert.True(shapes.Build(list, i));
        return (shapes.Mesh.Positions.ToArray(), shapes.Mesh.Coverage.ToArray(), shapes.Mesh.Indices.ToArray());
    }

    [Fact]
    public void A_circle_or_outline_put_from_its_stamp_is_exactly_the_one_built_in_its_place()
    {
        var screen = Screen();
        var shapes = new ShapeTessellator();
        shapes.Begin(screen);
        var list = new DrawList();
        // The first of each size makes the stamp, the later ones are put from it; the circle is see-through, so
        // it and its outline stay two shapes.
        var faint = Fill with { a = 0.5f };
        list.Circle(new Vector2(40f, 50f), 7f, faint);
        list.CircleOutline(new Vector2(40f, 50f), 7f, 1.5f, Fill);
        list.Circle(new Vector2(123.37f, 801.9f), 7f, faint);
        list.CircleOutline(new Vector2(123.37f, 801.9f), 7f, 1.5f, Fill);
        Built(shapes, list, 0);
        Built(shapes, list, 1);
        var disc = Built(shapes, list, 2);
        var ring = Built(shapes, list, 3);

        var direct = new FringeMesh();
        var center = new N.Vector2(screen.ViewportInWindow.x + 123.37f, screen.ViewportInWindow.y + screen.Height - 801.9f);
        direct.Disc(center, 7f, ShapeTessellator.Segments(7f));
        Assert.Equal(direct.Positions.ToArray(), disc.Positions);
        Assert.Equal(direct.Coverage.ToArray(), disc.Coverage);
        Assert.Equal(direct.Indices.ToArray(), disc.Indices);
        direct.Clear();
        direct.Ring(center, 5.5f, 7f, 0f, MathF.PI * 2f, ShapeTessellator.Segments(7f));
        Assert.Equal(direct.Positions.ToArray(), ring.Positions);
        Assert.Equal(direct.Indices.ToArray(), ring.Indices);
    }

    [Theory]
    [InlineData(1f, 1f, 2f, true)]     // an opaque outline
    [InlineData(1f, 0.35f, 2f, true)]  // a see-through one: its colour laid over the circle's
    [InlineData(0.6f, 1f, 2f, false)]  // a see-through circle shows what lies under it
    [InlineData(1f, 1f, 0.6f, false)]  // an outline thinner than a pixel is drawn fainter
    public void An_opaque_circle_and_its_outline_are_one_mesh_with_one_smoothed_edge(float fillAlpha, float outlineAlpha, float thickness, bool joined)
    {
        var shapes = new ShapeTessellator();
        shapes.Begin(Screen());
        var list = new DrawList();
        var center = new Vector2(100f, 100f);
        var outline = new Color(0.1f, 0.3f, 0.9f, outlineAlpha);
        list.Circle(center, 12f, Fill with { a = fillAlpha });
        list.CircleOutline(center, 12f, thickness, outline);
        var apart = new FringeMesh();
        apart.Disc(N.Vector2.Zero, 12f, ShapeTessellator.Segments(12f));
        apart.Ring(N.Vector2.Zero, 12f - thickness, 12f, 0f, MathF.PI * 2f, ShapeTessellator.Segments(12f));

        var fill = Built(shapes, list, 0);
        var second = Built(shapes, list, 1);

        if (!joined)
        {
            Assert.Equal(apart.Indices.Length, fill.Indices.Length + second.Indices.Length);
            Assert.DoesNotContain(fill.Coverage, k => k >= FringeMesh.SecondColour);
            return;
        }
        Assert.Empty(second.Indices);
        Assert.True(fill.Indices.Length < apart.Indices.Length);
        // One ring of corners fades out, on the outside: the outline's colour at no coverage.
        var clear = fill.Positions.Where((_, i) => fill.Coverage[i] == FringeMesh.SecondColour).ToList();
        var c = new N.Vector2(fill.Positions.Average(p => p.X), fill.Positions.Average(p => p.Y));
        Assert.Equal(ShapeTessellator.Segments(12f), clear.Count);
        Assert.All(clear, p => Assert.InRange(N.Vector2.Distance(p, c), 12f, 12.6f));
        Assert.DoesNotContain(fill.Coverage, k => k < 1f);
        var shown = shapes.JoinedColour;
        Assert.Equal(1f, shown.a);
        Assert.Equal(Fill.b + (outline.b - Fill.b) * outlineAlpha, shown.b, 5);
    }
}
