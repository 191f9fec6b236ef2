/*
 * Runs whole fights through the simple battle and checks where units end up, whom they target and
 * how much health is lost. Each test adds the battle first, so that spawned units have one to
 * register with, then places both sides by hand and lets Host.Step advance the clock by 1/60 s a
 * step.
 */
using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Battle.Fallback;

/// Fights in the simple battle, run in the physics steps.
public sealed class FallbackCombatTests : SimpleBattleTest
{
    BaseUnitActor SpawnBase(float health)
    {
        var obj = EngineObject.Instantiate(UnitTemplates.Base, new Vector3(0f, -9f, 0f), Quaternion.identity);
        var playerBase = obj.GetComponent<BaseUnitActor>()!;
        playerBase.ResetUnit(UnitTemplates.BaseStats(health), true);
        return playerBase;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]     // off the keep's middle, still before its wall
    public void An_enemy_without_a_unit_to_fight_walks_to_the_base_and_strikes_its_front(float x)
    {
        AddSimpleBattle();
        var playerBase = SpawnBase(100f);
        var enemy = Spawn(FallbackUnits.Stats(s => { s.attackRange = 1f; s.moveSpeed = 2f; }), false, x, -4f);

        // Six seconds. At speed 2 the three units from -4 to about -7 take 1.5 s, which leaves
        // time for blows.
        Host.Step(60 * 6);

        Assert.Same(playerBase, enemy.CurrentTarget);
        Assert.InRange(At(enemy).y, -7.2f, -6.9f);    // the wall's front is a unit above the base
        Assert.Equal(x, At(enemy).x, 1);
        Assert.True(playerBase.CurrentHealth < 100f, $"the base kept {playerBase.CurrentHealth}");
    }

    [Fact]
    public void A_melee_blow_lands_at_once_and_a_fallen_target_is_dropped_for_the_next()
    {
        AddSimpleBattle();
        var attacker = Spawn(FallbackUnits.Stats(s => s.damage = 5f), true, 0f, 0f);
        var first = Spawn(FallbackUnits.Stats(s => { s.moveSpeed = 0f; s.damage = 0f; }), false, 0f, 1f);
        var second = Spawn(FallbackUnits.Stats(s => { s.moveSpeed = 0f; s.damage = 0f; }), false, 1f, 2f);

        // 70 steps are about 1.17 s, time for one blow of 5 against 10 health; the next 60 bring
        // the second, fatal one.
        Host.Step(70);
        Assert.Equal(5f, first.CurrentHealth);

        Host.Step(60);
        Assert.True(first.IsDead);
        Assert.True(Host.StepUntil(() => attacker.CurrentTarget == second, 120));
    }
}
