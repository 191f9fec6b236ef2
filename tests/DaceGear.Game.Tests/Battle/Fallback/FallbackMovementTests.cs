using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Battle.Fallback;

/// Units walked by the simple battle in the physics steps.
public sealed class FallbackMovementTests : SimpleBattleTest
{
    static float Distance(Vector3 a, Vector3 b) => MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.y - b.y) * (a.y - b.y));

    [Fact]
    public void A_ranged_enemy_in_reach_circles_its_target_three_away()
    {
        AddSimpleBattle();
        // It rounds the circle at 45 degrees a second; at half its speed it keeps up, and it never shoots.
        var ranged = FallbackUnits.Stats(s => { s.attackKind = UnitStats.AttackKind.Ranged; s.attackRange = 4f; s.moveSpeed = 6f; s.attackSpeed = 100f; });
        var enemy = Spawn(ranged, false, 0f, 3.5f);
        var target = Spawn(FallbackUnits.Stats(s => { s.moveSpeed = 0f; s.maxHealth = 1000f; }), true, 0f, 0f);

        Host.Step(60);
        float smallest = float.MaxValue, largest = 0f, turned = 0f;
        var before = At(enemy);
        for (int frame = 0; frame < 240; frame++)
        {
            Host.Step();
            float d = Distance(At(enemy), At(target));
            smallest = MathF.Min(smallest, d);
            largest = MathF.Max(largest, d);
            var now = At(enemy);
            turned += MathF.Abs(Angle(before, now));
            before = now;
        }

        Assert.InRange(smallest, 2.7f, 3.3f);
        Assert.InRange(largest, 2.7f, 3.3f);
        Assert.InRange(turned, 150f, 200f);     // four seconds round at 45 a second
        Assert.Same(target, enemy.CurrentTarget);
        Assert.Equal(UnitCombatState.Engaged, enemy.CombatState);
    }

    // Degrees between the directions of two points from the origin.
    static float Angle(Vector3 a, Vector3 b)
    {
        float d = (MathF.Atan2(b.y, b.x) - MathF.Atan2(a.y, a.x)) * 180f / MathF.PI;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    [Theory]
    [InlineData(-1.5f, false, false)]   // a push of about 1.1: the locked unit holds its place
    [InlineData(-0.5f, false, true)]    // about 3.1: it gives way
    [InlineData(-1.5f, true, true)]     // out of its lock even the small push moves it
    public void A_unit_in_its_attack_lock_moves_only_when_pushed_by_more_than_two(float allyX, bool free, bool moves)
    {
        // Pushes are capped at 5 here, so a push above 2 can happen at all.
        AddSimpleBattle(s => s.maxSeparationForce = 5f);
        var sturdy = FallbackUnits.Stats(s => { s.maxHealth = 1e6f; s.attackSpeed = 1000f; });
        var unit = Spawn(sturdy, true, 0f, 0f);
        Spawn(FallbackUnits.Stats(s => { s.moveSpeed = 0f; s.maxHealth = 1e6f; s.damage = 0f; }), false, 0f, 1.5f);
        Spawn(FallbackUnits.Stats(s => { s.moveSpeed = 0f; s.maxHealth = 1e6f; s.damage = 0f; }), true, allyX, 0f);

        var start = At(unit);
        for (int frame = 0; frame < 60; frame++)
        {
            unit.AttackLockEndTime = free ? 0f : BattleTime.Time + 10f;
            Host.Step();
        }

        Assert.Equal(moves, Distance(At(unit), start) > 0.05f);
        Assert.Equal(UnitCombatState.Engaged, unit.CombatState);
    }

    [Fact]
    public void A_player_unit_without_a_target_walks_forward_at_half_speed_and_turns_up_the_field()
    {
        AddSimpleBattle();
        var unit = Spawn(FallbackUnits.Stats(s => s.moveSpeed = 2f), true, 1f, -5f);
        unit.transform.Rotation = Quaternion.Euler(0f, 0f, 90f);

        Host.Step(60);

        Assert.Equal(1f, At(unit).x, 4);
        Assert.InRange(At(unit).y, -4.05f, -3.95f);
        Assert.InRange(unit.transform.Rotation.eulerAngles.z, 0f, 10f);
        Assert.Equal(UnitCombatState.Idle, unit.CombatState);
    }

    [Fact]
    public void A_unit_ringed_by_a_crowd_is_pushed_by_its_nearest_neighbours_and_not_towards_one_side()
    {
        var simple = AddSimpleBattle();
        var still = FallbackUnits.Stats(s => s.moveSpeed = 0f);
        var unit = Spawn(still, true, 0f, 0f);
        // Twelve close and twelve farther, evenly round: the grid names the left-most first.
        for (int i = 0; i < 24; i++)
        {
            float radius = i < 12 ? 0.9f : 2f, angle = i % 12 * MathF.PI / 6f + (i < 12 ? 0f : 0.2f);
            Spawn(still, true, radius * MathF.Cos(angle), radius * MathF.Sin(angle));
        }
        var movement = new MovementSystem(0.9f, 3, 8f, 6f, 2.5f, 0.8f, 2f, 0.5f, 2f, 0.2f, 0.3f, 1.1f, 150, -8f, 8f, 10f, -10f, 3f, 45f);
        movement.SetUnifiedSpatialGrid(simple.SpatialGrid);

        var push = movement.CalculateSpatialAvoidance(unit, At(unit));

        Assert.True(push.magnitude < 0.01f, $"pushed by {push}");
    }

    [Fact]
    public void Units_pressed_onto_one_spot_part_again()
    {
        AddSimpleBattle();
        var sturdy = FallbackUnits.Stats(s => { s.maxHealth = 1e6f; s.damage = 0f; });
        // Two fighters holding their place in reach of a standing enemy, on each other.
        var first = Spawn(sturdy, true, 0f, 0f);
        var second = Spawn(sturdy, true, 0f, 0f);
        Spawn(FallbackUnits.Stats(s => { s.moveSpeed = 0f; s.maxHealth = 1e6f; s.damage = 0f; }), false, 0f, 1.5f);

        Host.Step(120);

        Assert.True(Distance(At(first), At(second)) > 0.2f, $"{At(first)} and {At(second)}");
        Assert.NotNull(first.CurrentTarget);
    }
}
