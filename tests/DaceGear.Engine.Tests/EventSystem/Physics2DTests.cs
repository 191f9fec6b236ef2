/*
 * Checks point and circle queries against box and circle colliders that are moved, turned, scaled,
 * offset or switched off. The tests create colliders and query them at once, with no Host.Step in
 * between, so the queries must see the current transforms and flags. Results that hold several
 * colliders are also checked for order.
 */
namespace DaceGear.Engine.Tests.Events;

public sealed class Physics2DTests : EngineTest
{
    // A 2x2 box at (10, 5) scaled to 8x2 and turned 90 degrees: it covers x 9..11, y 1..9.
    BoxCollider2D TurnedBox()
    {
        var o = new SceneObject("box");
        o.transform.Position = new Vector3(10f, 5f, 0f);
        o.transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        o.transform.LocalScale = new Vector3(4f, 1f, 1f);
        var box = o.AddComponent<BoxCollider2D>();
        box.size = new Vector2(2f, 2f);
        return box;
    }

    /// <summary>
    /// The point (12.5, 5) would also lie in the unturned box, which covers x 6..14 and y 4..6. It
    /// is outside because the turn makes the box tall instead of wide.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, true)]
    [InlineData(10.9f, 8.9f, true)]
    [InlineData(9.1f, 1.2f, true)]
    [InlineData(11.2f, 5f, false)]     // inside the unturned box, outside the turned one
    [InlineData(10f, 9.2f, false)]
    [InlineData(12.5f, 5f, false)]
    public void A_box_follows_its_transform_turn_and_scale(float x, float y, bool inside)
    {
        TurnedBox();
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(x, y)) is not null);
    }

    [Fact]
    public void A_turned_box_reports_the_world_box_around_it()
    {
        var b = TurnedBox().bounds;
        // Compared to 3 decimals, since the turn goes through float arithmetic.
        Assert.Equal(9f, b.min.x, 3);
        Assert.Equal(11f, b.max.x, 3);
        Assert.Equal(1f, b.min.y, 3);
        Assert.Equal(9f, b.max.y, 3);
    }

    [Theory]
    [InlineData(-0.6f, 0f, false)]
    [InlineData(1f, 0f, true)]      // the offset moves the centre to (1, 0)
    [InlineData(2.45f, 0f, true)]   // radius 0.5 scaled by the larger scale 3
    [InlineData(2.6f, 0f, false)]
    public void A_circle_is_moved_by_its_offset_and_stretched_by_the_larger_scale(float x, float y, bool inside)
    {
        var o = new SceneObject("circle");
        o.transform.LocalScale = new Vector3(3f, 1f, 1f);
        var c = o.AddComponent<CircleCollider2D>();
        // The offset is scaled with the object: 1/3 times 3 puts the centre at x 1. With a radius
        // of 0.5 times 3 = 1.5, the circle covers x -0.5..2.5, so -0.6 and 2.6 are outside.
        c.offset = new Vector2(1f / 3f, 0f);
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(x, y)) is not null);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_found()
    {
        var a = new SceneObject("a").AddComponent<CircleCollider2D>();
        var b = new SceneObject("b").AddComponent<BoxCollider2D>();
        // Being a trigger does not hide a collider from point queries.
        b.isTrigger = true;
        Assert.Equal(2, Physics2D.OverlapPointAll(Vector2.zero).Length);

        a.Enabled = false;
        Assert.Equal(["b"], Array.ConvertAll(Physics2D.OverlapPointAll(Vector2.zero), c => c.Name));
        b.sceneObject.SetActive(false);
        Assert.Empty(Physics2D.OverlapPointAll(Vector2.zero));
        Assert.Null(Physics2D.OverlapPoint(Vector2.zero));

        a.Enabled = true;
        // Enabling the component is enough for it to be found again; b stays out because its
        // object is inactive.
        Assert.Same(a, Physics2D.OverlapPoint(Vector2.zero));
    }

    [Fact]
    public void A_circle_query_touches_box_edges_and_circles_but_not_what_is_beyond()
    {
        var box = new SceneObject("box").AddComponent<BoxCollider2D>();   // x -0.5..0.5
        var far = new SceneObject("far").AddComponent<CircleCollider2D>();
        far.transform.Position = new Vector3(3f, 0f, 0f);
        var near = new SceneObject("near").AddComponent<CircleCollider2D>();
        near.transform.Position = new Vector3(1f, 1.9f, 0f);

        // The nearest box point is the corner (0.5, 0.5), about 0.57 away and within 0.6. The
        // centre of near is about 1.005 away, less than the radii's sum of 1.1; far is about 2.28
        // away.
        var found = Physics2D.OverlapCircleAll(new Vector2(0.9f, 0.9f), 0.6f);

        // Neither has a renderer, and near, created after box, comes first.
        Assert.Equal(["near", "box"], Array.ConvertAll(found, c => c.Name));
        Assert.DoesNotContain(far, found);
        _ = box;
    }
}
