/*
 * Covers what sets the player's base apart from other units: the run's damage reduction, the end
 * of the run when it falls, the point attackers aim at and the rule that there is one base.
 * SpawnBase builds it from its template instead of taking it from the pool. The tests hit it with
 * TakeDamage and count static events, so listeners and services have to be in place before the
 * first hit.
 */
using NoltGames;
using NoltGames.BattleSystem.Base;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Battle.Units;

public sealed class PlayerBaseTests : BattleUnitsTest
{
    /// <summary>
    /// A reduction of 0.25 lets 40 x 0.75 = 30 through. A negative one counts as 0, so it cannot
    /// make the base take more than the hit.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 30f)]
    [InlineData(0f, 40f)]
    [InlineData(-0.1f, 40f)]
    public void The_base_takes_hits_less_the_run_s_damage_reduction(float reduction, float taken)
    {
        var upgrades = Service<RoguelikeUpgradeSystem>();
        upgrades.GetAggregates().baseEffects.baseDamageReduction = reduction;
        var keep = SpawnBase(100f);
        int hits = 0;
        BaseUnitActor.OnBaseHit += () => hits++;

        keep.TakeDamage(40f);

        Assert.Equal(100f - taken, keep.CurrentHealth);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void The_fall_of_the_base_ends_the_run_and_the_base_stays()
    {
        var keep = SpawnBase(30f);
        int ended = 0, hits = 0;
        GameSignals.OnRunEnded += () => ended++;
        BaseUnitActor.OnBaseHit += () => hits++;

        keep.TakeDamage(30f);

        Assert.Equal(0f, keep.CurrentHealth);
        Assert.Equal(1, hits);
        Assert.True(ended >= 1);
        Assert.Equal([keep], Died);
        Assert.True(EngineObject.Exists(keep));
        Assert.True(keep.sceneObject.ActiveSelf);

        // The signal for the end of the run comes again with a hit on a fallen base, so its
        // listeners must cope with more than one.
        keep.TakeDamage(5f);
        Assert.True(ended >= 2);
    }

    [Fact]
    public void The_run_ends_once_however_often_the_fallen_base_is_hit()
    {
        var machine = Service<GameStateMachine>();
        Service<PostGameHandler>();
        var results = new List<bool>();
        PostGameHandler.OnGameEnded += results.Add;
        // One frame lets the new state machine and handler start before the state changes.
        Host.Step();
        machine.ChangeState(GameStateType.Placement);
        machine.ChangeState(GameStateType.Battle);
        var keep = SpawnBase(20f);

        keep.TakeDamage(15f);
        // This hit takes the last 5 of 20 health; the next one lands on a base that has already
        // fallen and must not report a second result.
        keep.TakeDamage(15f);
        keep.TakeDamage(15f);

        Assert.Equal(GameStateType.PostGame, machine.CurrentStateType);
        // The single result is false, a lost run.
        Assert.Equal([false], results);
    }

    [Fact]
    public void A_base_that_is_not_critical_reaches_zero_without_ending_the_run()
    {
        var keep = SpawnBase(10f);
        // The base still dies and is reported as dead; only the end of the run hangs on this flag.
        keep.SetGameCritical(false);
        int ended = 0;
        GameSignals.OnRunEnded += () => ended++;

        keep.TakeDamage(20f);

        Assert.Equal(0, ended);
        Assert.Equal([keep], Died);
    }

    [Fact]
    public void Attackers_aim_straight_at_the_base_s_front_edge()
    {
        var keep = SpawnBase(10f, y: -9f);
        // The attacker keeps its own x and gets a y one unit in front of the base, -9 + 1 = -8, so
        // attackers do not crowd towards the middle.
        Assert.Equal(new Vector2(2.5f, -8f), keep.GetAttackPosition(new Vector3(2.5f, 7f, 0f)));
    }

    [Fact]
    public void The_base_is_a_standing_player_unit_that_powerups_skip()
    {
        var keep = SpawnBase(10f);
        // Setting the property to false has no effect: a base stays a base.
        keep.IsPlayerBase = false;

        Assert.True(keep.IsPlayerBase);
        Assert.True(keep.isPlayerUnit);
        Assert.False(keep.CanReceivePowerups);
        Assert.False(keep.CanMove);
        Assert.True(keep.CanBeTargeted);
        Assert.Equal(0f, keep.GetEffectiveMoveSpeedWithPowerups());
        Assert.True(keep.ShouldExcludeFromCleanup());
        var buffer = new List<UnitActor>();
        // The base stands 9 units from the centre, well within the radius of 50, so it is not
        // distance that keeps it out of the result.
        Assert.Equal(0, NoltGames.Core.Managers.CentralizedUnitProcessor.GetEnemiesInRadius(Vector2.zero, false, 50f, buffer, false));
    }

    [Fact]
    public void A_second_base_removes_itself()
    {
        var first = SpawnBase(10f);
        // Counted beforehand so that the comparison sees the one error the second base logs.
        var errors = World.Logger.Count(LogLevel.Error);
        var second = EngineObject.Instantiate(NoltGames.BattleSystem.Units.UnitTemplates.Base);
        Host.Step();

        Assert.Same(first, BaseUnitActor.Instance);
        Assert.False(EngineObject.Exists(second));
        // The second base must not stay behind in the processor's list after its removal.
        Assert.Single(Processor.GetAllUnits());
        Assert.Equal(errors + 1, World.Logger.Count(LogLevel.Error));
    }
}
