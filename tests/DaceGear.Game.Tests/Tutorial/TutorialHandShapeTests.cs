namespace DaceGear.Game.Tests.Tutorial;

/// The tutorials' hand drawn as one piece: a hand made of overlapping parts shows their seams, and where it fades,
/// the overlaps twice as strong.
public sealed class TutorialHandShapeTests : GameTest
{
    public static TheoryData<string> Sprites => new() { "hand", "rim" };

    static VectorSprite Sprite(string name) => name == "hand" ? TutorialLook.Hand : TutorialLook.HandRim;

    // In pixels, as a draw list takes them: it joins corners closer than a 256th of a pixel.
    static Vector2[] Drawn(VectorSprite sprite) => [.. sprite.points!.Select(p => p * 100f)];

    static float Area(ReadOnlySpan<Vector2> loop)
    {
        float area = 0f;
        for (int i = 0; i < loop.Length; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Length];
            area += a.x * b.y - b.x * a.y;
        }
        return MathF.Abs(area) / 2f;
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void The_hands_triangles_meet_edge_to_edge_inside_one_outline_and_cover_it_once(string name)
    {
        var points = Drawn(Sprite(name));
        var list = new DrawList();
        list.Triangles(points, Color.white);

        var outline = list.OutlineOf(list.Commands[0]).ToArray();
        Assert.Single(outline, DrawList.IsRunStart);
        Assert.Equal(DrawList.OutlineLoop.y, outline[0].y);
        float covered = 0f;
        for (int i = 0; i < points.Length; i += 3) covered += Area(points.AsSpan(i, 3));
        Assert.Equal(Area(outline.AsSpan(1)), covered, covered * 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0.44f, true)]      // the fingertip
    [InlineData(0.25f, 0.03f, true)]   // the first curled finger
    [InlineData(-0.05f, -0.4f, true)]  // the palm
    [InlineData(-0.38f, -0.25f, true)] // the thumb
    [InlineData(0.25f, 0.3f, false)]   // beside the finger
    [InlineData(-0.4f, 0.3f, false)]
    [InlineData(0.4f, -0.45f, false)]
    public void The_hand_keeps_its_finger_curled_fingers_palm_and_thumb(float x, float y, bool inside)
    {
        var points = TutorialLook.Hand.points!;
        bool hit = false;
        var p = new Vector2(x, y);
        for (int i = 0; i < points.Length && !hit; i += 3) hit = InTriangle(p, points[i], points[i + 1], points[i + 2]);
        Assert.Equal(inside, hit);
        Assert.Equal(inside, TutorialHandShape.Distance(p) < 0f);
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.x - a.x) * (p.y - a.y) - (b.y - a.y) * (p.x - a.x);
        float s1 = Side(p, a, b), s2 = Side(p, b, c), s3 = Side(p, c, a);
        return (s1 >= 0f && s2 >= 0f && s3 >= 0f) || (s1 <= 0f && s2 <= 0f && s3 <= 0f);
    }
}
