namespace DaceGear.Engine.Tests.Rendering;

public sealed class DrawListOutlineTests : EngineTest
{
    /// The runs of an outline: whether each is a loop, and its points.
    static List<(bool Loop, Vector2[] Points)> Runs(DrawList list, in DrawCommand c)
    {
        var runs = new List<(bool, Vector2[])>();
        var outline = list.OutlineOf(c);
        for (int i = 0; i < outline.Length;)
        {
            Assert.True(DrawList.IsRunStart(outline[i]), "an outline starts with a mark");
            bool loop = outline[i].y == DrawList.OutlineLoop.y;
            int end = i + 1;
            while (end < outline.Length && !DrawList.IsRunStart(outline[end])) end++;
            runs.Add((loop, outline[(i + 1)..end].ToArray()));
            i = end;
        }
        return runs;
    }

    static HashSet<(float, float)> Set(IEnumerable<Vector2> points) => points.Select(p => (p.x, p.y)).ToHashSet();

    [Fact]
    public void Triangles_without_an_outline_get_the_edges_no_two_of_them_share()
    {
        var list = new DrawList();
        // A square as two triangles, and apart from it a single triangle.
        list.Triangles(
        [
            new(0f, 0f), new(10f, 0f), new(10f, 10f), new(0f, 0f), new(10f, 10f), new(0f, 10f),
            new(20f, 0f), new(30f, 0f), new(25f, 8f),
        ], Color.white);

        var runs = Runs(list, list.Commands[0]);
        Assert.Equal(2, runs.Count);
        Assert.All(runs, r => Assert.True(r.Loop));
        var square = runs.Single(r => r.Points.Length == 4).Points;
        Assert.Equal(Set([new(0f, 0f), new(10f, 0f), new(10f, 10f), new(0f, 10f)]), Set(square));
        // In order round the square, so the diagonal is never walked.
        for (int i = 0; i < 4; i++)
        {
            var step = square[(i + 1) % 4] - square[i];
            Assert.Equal(10f, step.magnitude, 3);
        }
        Assert.Equal(3, runs.Single(r => r.Points.Length != 4).Points.Length);
    }

    [Fact]
    public void Corners_worked_out_twice_are_one_corner_and_the_triangles_share_it_exactly()
    {
        // A whole turn of a fan whose last spoke comes out a hair off the first, as angles in floats do.
        var center = new Vector2(50f, 50f);
        const int n = 12;
        var points = new List<Vector2>();
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.PI * 2f * i / n, a1 = MathF.PI * 2f * (i + 1) / n;
            points.Add(center);
            points.Add(center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 20f);
            var end = center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 20f;
            points.Add(i == n - 1 ? end + new Vector2(0.00001f, -0.00001f) : end);
        }
        var list = new DrawList();
        list.Triangles(points.ToArray(), Color.white);

        var c = list.Commands[0];
        var run = Assert.Single(Runs(list, c));
        Assert.True(run.Loop);
        Assert.Equal(n, run.Points.Length);
        // Every outline point is bit for bit a corner of the triangles.
        var corners = Set(list.PointsOf(c).ToArray());
        Assert.All(run.Points, p => Assert.Contains((p.x, p.y), corners));
    }

    [Fact]
    public void A_given_outline_is_kept_as_given_and_an_empty_one_draws_hard_edges()
    {
        var list = new DrawList();
        Vector2[] tris = [new(0f, 0f), new(10f, 0f), new(5f, 8f)];
        list.Triangles(tris, [DrawList.OutlineStretch, new(5f, 8f), new(0f, 0f), new(10f, 0f), new(5f, 8f)], Color.white);
        list.Triangles(tris, [], Color.white);

        Assert.Equal(5, list.OutlineOf(list.Commands[0]).Length);
        Assert.False(Runs(list, list.Commands[0])[0].Loop);
        Assert.Equal(0, list.OutlineOf(list.Commands[1]).Length);
        Assert.Equal(tris, list.PointsOf(list.Commands[1]).ToArray());
    }

    [Fact]
    public void Working_out_outlines_allocates_nothing_once_warm()
    {
        var list = new DrawList();
        var points = new Vector2[96];
        for (int i = 0; i < 32; i++)
        {
            points[i * 3] = new Vector2(i, 0f);
            points[i * 3 + 1] = new Vector2(i + 1, 0f);
            points[i * 3 + 2] = new Vector2(i + 0.5f, 1f);
        }
        void Frame()
        {
            list.Clear();
            for (int k = 0; k < 20; k++) list.Triangles(points, Color.white);
        }
        // A few warm frames: the runtime's first sorts and tier-up may allocate on this thread.
        for (int i = 0; i < 3; i++) Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
