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
        // The first of each size makes the stamp, the later ones are put from it; the outline is see-through, so
        // the fill is whole.
        var outline = Fill with { a = 0.5f };
        list.Circle(new Vector2(40f, 50f), 7f, Fill);
        list.CircleOutline(new Vector2(40f, 50f), 7f, 1.5f, outline);
        list.Circle(new Vector2(123.37f, 801.9f), 7f, Fill);
        list.CircleOutline(new Vector2(123.37f, 801.9f), 7f, 1.5f, outline);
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
    [InlineData(1f, 2f, true)]     // an opaque outline: the fill stops under its solid band
    [InlineData(0.6f, 2f, false)]  // the fill shows through a translucent one
    [InlineData(1f, 0.6f, false)]  // one thinner than a pixel is drawn fainter
    public void A_fill_under_an_opaque_outline_keeps_only_what_shows_with_a_hard_edge(float outlineAlpha, float thickness, bool cut)
    {
        var shapes = new ShapeTessellator();
        shapes.Begin(Screen());
        var list = new DrawList();
        var center = new Vector2(100f, 100f);
        list.Circle(center, 12f, Fill);
        list.CircleOutline(center, 12f, thickness, new Color(0.1f, 0.1f, 0.1f, outlineAlpha));
        var alone = new FringeMesh();
        alone.Disc(N.Vector2.Zero, 12f, ShapeTessellator.Segments(12f));

        var fill = Built(shapes, list, 0);

        if (!cut)
        {
            Assert.Equal(alone.Indices.Length, fill.Indices.Length);
            return;
        }
        Assert.All(fill.Coverage, k => Assert.Equal(1f, k));
        Assert.True(fill.Indices.Length < alone.Indices.Length / 2);
        // Its edge is the outline's inner solid edge, corner for corner.
        var ring = Built(shapes, list, 1);
        var rim = ring.Positions.Where((_, i) => ring.Coverage[i] == 1f).ToHashSet();
        Assert.All(fill.Positions, p => Assert.Contains(p, rim));
    }
}
