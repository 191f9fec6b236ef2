/*
 * Checks that ShapeTessellator gives the same corners, coverage and triangles whether it has built
 * a list before or starts anew, and that screen points land in the right place in the window. Draw
 * fills a list with a base picture or one small variation of it, and BuildAll runs the commands
 * through a tessellator and joins their meshes. One tessellator serves several BuildAll passes, so
 * anything stale it keeps shows up against a new one's output.
 */
using N = System.Numerics;

namespace DaceGear.Engine.Tests.Platform;

public sealed class ShapeTessellatorTests : EngineTest
{
    static readonly Color Paint = new(0.8f, 0.5f, 0.2f, 1f);

    /// Every shape of the list as its corners and triangles, one after another.
    static (N.Vector2[] Positions, float[] Coverage, int[] Indices) BuildAll(ShapeTessellator shapes, DrawList list, ScreenState screen)
    {
        shapes.Begin(screen);
        var positions = new List<N.Vector2>();
        var coverage = new List<float>();
        var indices = new List<int>();
        foreach (var c in list.Commands)
        {
            if (!shapes.Build(list, c)) continue;
            // Each mesh numbers its corners from 0, so its indices are shifted by the corners
            // gathered so far: after a four-corner rect, the next shape's corner 0 becomes 4.
            int first = positions.Count;
            positions.AddRange(shapes.Mesh.Positions.ToArray());
            coverage.AddRange(shapes.Mesh.Coverage.ToArray());
            foreach (int i in shapes.Mesh.Indices) indices.Add(first + i);
            shapes.Mesh.Clear();
        }
        return (positions.ToArray(), coverage.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// Each change from 1 to 6 alters one shape of the base picture; 0 and 7 match no condition and
    /// give the base picture itself.
    /// </summary>
    static void Draw(DrawList list, int change)
    {
        list.Clear();
        list.Circle(new Vector2(100f, 100f + (change == 1 ? 0.25f : 0f)), change == 2 ? 21f : 20f, Paint);
        list.Polygon([new(10f, 10f), new(50f, 12f), new(30f, change == 3 ? 41f : 40f)], Paint);
        var sprite = new VectorSprite { kind = VectorShapeKind.Gear, sides = 10 };
        VectorPainter.Fill(list, sprite, new Vector2(300f, 400f), new Vector2(80f, 80f), change == 4 ? 3f : 0f, Paint);
        list.Text("42", new Vector2(5f, 5f), 12f, Paint);
        list.RoundedRect(new Rect(200f, 600f, 120f, change == 5 ? 50f : 48f), 10f, Paint);
        list.Triangles([new(0f, 0f), new(8f, 0f), new(4f, 6f)],
            change == 6 ? [DrawList.OutlineStretch, new(4f, 6f), new(0f, 0f), new(8f, 0f), new(4f, 6f)] : [], Paint);
    }

    [Theory]
    [InlineData(1)]  // a circle moves a quarter of a pixel
    [InlineData(2)]  // it grows
    [InlineData(3)]  // one point of a polygon moves
    [InlineData(4)]  // a gear turns
    [InlineData(5)]  // a panel grows
    [InlineData(6)]  // a triangle list gets an outline
    [InlineData(7)]  // the window is resized and the view moves
    public void A_shape_is_built_again_when_anything_it_is_built_from_changes_and_kept_while_nothing_does(int change)
    {
        var shapes = new ShapeTessellator();
        var list = new DrawList();
        var screen = new ScreenState();
        screen.SetWindowSize(540, 960);
        Draw(list, 0);
        var first = BuildAll(shapes, list, screen);
        var again = BuildAll(shapes, list, screen);

        // The 540-wide view is centred, so a 700-wide window moves each shape right by (700 - 540)
        // / 2 = 80 pixels although the list stays the same.
        if (change == 7) screen.SetWindowSize(700, 960);
        Draw(list, change == 7 ? 0 : change);
        var changed = BuildAll(shapes, list, screen);
        // A new tessellator has nothing left from earlier passes, so its output is the reference
        // for the reused one.
        var fresh = BuildAll(new ShapeTessellator(), list, screen);

        Assert.Equal(first.Positions, again.Positions);
        Assert.Equal(first.Indices, again.Indices);
        Assert.Equal(fresh.Positions, changed.Positions);
        Assert.Equal(fresh.Coverage, changed.Coverage);
        Assert.Equal(fresh.Indices, changed.Indices);
        // Without this, a change too small to reach the mesh would pass the comparisons above and
        // prove nothing.
        Assert.NotEqual(first.Positions, changed.Positions);
    }

    [Fact]
    public void Screen_points_land_in_the_window_with_y_turned_down_and_upright_rects_stay_hard()
    {
        var shapes = new ShapeTessellator();
        var list = new DrawList();
        var screen = new ScreenState();
        // Wider than the game's view: letterboxed with bars left and right.
        screen.SetWindowSize(740, 960);
        list.Rect(new Rect(10f, 20f, 30f, 40f), Paint);
        list.Circle(new Vector2(10f, 10f), 5f, Paint);

        var (positions, coverage, indices) = BuildAll(shapes, list, screen);

        // The rect: four corners, all solid, top-left at (100 + 10, 960 - 60).
        Assert.Equal(new N.Vector2(110f, 900f), positions[0]);
        // The corner diagonal to the first: x is 100 + 10 + 30 = 140, and the rect's lower edge at
        // y 20 turns into 960 - 20 = 940.
        Assert.Equal(new N.Vector2(140f, 940f), positions[2]);
        Assert.All(coverage[..4], k => Assert.Equal(1f, k));
        Assert.Equal(6, indices.Count(i => i < 4));
        // The circle sits around (110, 950).
        var center = new N.Vector2(110f, 950f);
        // The radius is 5 and the fringe reaches about half a pixel either way, so corners lie
        // near 4.5 and 5.5.
        for (int i = 4; i < positions.Length; i++) Assert.InRange(N.Vector2.Distance(positions[i], center), 4f, 6f);
    }
}
