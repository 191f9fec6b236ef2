/*
 * Checks how a steering query picks a walking direction among obstacles. Each test builds a query
 * at the origin, adds moving circles or a closed angle, and then asks for the free direction
 * closest to the wanted one. Everything lies in the x-y plane, with north as positive y.
 */
using NoltGames.BattleSystem.Jobs;

namespace DaceGear.Game.Tests.Battle;

public sealed class SteeringQueryTests : GameTest
{
    static readonly Vector3 Up = new(0f, 0f, -1f);
    static readonly Vector3 North = new(0f, 1f, 0f);

    static SteeringQuery Query(float speed = 1f) => new(Vector3.zero, North, Up, 1f, 1f, speed);

    /// <summary>
    /// Taking x before y makes north zero degrees, and the absolute value treats left and right
    /// alike, since either way round is a right answer.
    /// </summary>
    static float AngleFromNorth(Vector3 d) => MathF.Abs(MathF.Atan2(d.x, d.y)) * 180f / MathF.PI;

    [Fact]
    public void With_nothing_in_the_way_the_wanted_direction_is_free()
    {
        var q = Query();
        Assert.True(q.TryGetClosestFreeDirection(out var d));
        Assert.Equal(North, d);
    }

    [Fact]
    public void A_standing_body_ahead_is_walked_round_just_outside_its_silhouette()
    {
        var q = Query();
        q.AddMovingCircle(new Vector3(0f, 1f, 0f), Vector3.zero, 0.5f);
        Assert.True(q.TryGetClosestFreeDirection(out var d));
        // The silhouette of radius 0.5 at distance 1 spans 30 degrees either side.
        Assert.InRange(AngleFromNorth(d), 30f, 30f + 360f / SteeringQuery.SampleCount);
    }

    [Fact]
    public void A_body_walking_away_as_fast_blocks_nothing_and_one_coming_closer_does()
    {
        var marching = Query();
        // The body even overlaps the walker, 0.8 away with radius 1, but at equal velocity the gap
        // never closes.
        marching.AddMovingCircle(new Vector3(0f, 0.8f, 0f), North, 1f);
        Assert.True(marching.TryGetClosestFreeDirection(out var d));
        Assert.Equal(North, d);

        var oncoming = Query();
        oncoming.AddMovingCircle(new Vector3(0f, 1.5f, 0f), -North, 0.5f);
        Assert.True(oncoming.TryGetClosestFreeDirection(out d));
        Assert.True(AngleFromNorth(d) > 15f);
    }

    [Fact]
    public void Bodies_beyond_the_look_ahead_do_not_count()
    {
        var q = Query();
        // Its near edge is at 1.6 - 0.5 = 1.1, while the oncoming body above, with its edge at
        // 1.0, still counted.
        q.AddMovingCircle(new Vector3(0f, 1.6f, 0f), Vector3.zero, 0.5f);
        Assert.True(q.TryGetClosestFreeDirection(out var d));
        Assert.Equal(North, d);
    }

    [Fact]
    public void The_cone_behind_blocks_turning_back_and_when_all_is_blocked_the_answer_leans_the_wanted_way()
    {
        // A unit walking north that wants to go south: the half circle behind it is closed.
        var q = new SteeringQuery(Vector3.zero, -North, Up, 1f, 1f, 1f);
        q.AddAngularObstacle(-North, MathF.PI);
        Assert.True(q.TryGetClosestFreeDirection(out var d));
        Assert.InRange(AngleFromNorth(d), 89.9f, 90.1f);        // the edge of the cone, not straight back

        var boxed = Query();
        boxed.AddAngularObstacle(-North, MathF.PI);
        // Each body has radius 1 at distance 0.6, so the walker stands inside all three, and they
        // close the northern half that the cone leaves open.
        foreach (var side in new[] { new Vector3(0.6f, 0f, 0f), new Vector3(-0.6f, 0f, 0f), new Vector3(0f, 0.6f, 0f) })
            boxed.AddMovingCircle(side, Vector3.zero, 1f);
        // A false answer still sets the direction, so d can be used even when nothing is free.
        Assert.False(boxed.TryGetClosestFreeDirection(out d));
        Assert.Equal(North, d);
    }

    /// <summary>
    /// In the last row the centres are about 1.414 apart and the radii add up to 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.9f, 0f, 0.5f, true)]
    [InlineData(0f, 0f, 0.5f, 1f, 0f, 0.5f, false)]   // touching is not overlapping
    [InlineData(1f, 1f, 1f, 2f, 2f, 0.5f, true)]
    public void Circles_overlap_when_closer_than_their_radii(float ax, float ay, float ar, float bx, float by, float br, bool overlap)
        => Assert.Equal(overlap, SteeringQuery.CirclesOverlap(new Vector2(ax, ay), ar, new Vector2(bx, by), br));
}
