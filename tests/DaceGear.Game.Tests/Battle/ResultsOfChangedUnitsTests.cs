using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Data;
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Battle;

/// Applying a frame's results skips the units whose result changes nothing; a unit changed by another's result
/// while they are applied still gets its own.
public sealed class ResultsOfChangedUnitsTests : GameTest
{
    readonly UnifiedBattleSystem _system;
    readonly RecordingCombatEvents _events;

    public ResultsOfChangedUnitsTests()
    {
        World.Time.FixedDeltaTime = 1f / 60f;
        _system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        BattleSystemFixture.AddService<RecordingAttackOrchestrator>("Orchestrator");
        _events = BattleSystemFixture.AddService<RecordingCombatEvents>("Events");
        Host.Step();
    }

    [Theory]
    [InlineData(UnitCombatState.Pursuing, "state attacker Pursuing")]
    [InlineData(UnitCombatState.Idle, null)]
    public void An_attacker_released_by_a_death_earlier_in_the_frame_takes_its_own_result(UnitCombatState resultState, string? notice)
    {
        var target = BattleSystemFixture.Unit(_system, "target", false, 0f, 1f);
        var attacker = BattleSystemFixture.Unit(_system, "attacker", true, 0f, 0f);
        attacker.ForceTargetSwitch(target, 3f);
        _system.ProcessBattleFrame();
        _system.CompleteJobs();
        Assert.Equal((0, 1), (target.battleSystemIndex, attacker.battleSystemIndex));

        // The target dies first; the attacker's result keeps the state it had when the jobs ran, and says nothing else.
        var results = _system.BattleResults!;
        results[0] = new BattleResult { unitIndex = 0, shouldDie = true };
        results[1] = new BattleResult { unitIndex = 1, newCombatState = resultState };
        attacker.SetCombatState(resultState);
        _events.Events.Clear();
        _system.ProcessBattleFrame();

        Assert.Equal(1, target.Kills);
        Assert.Equal(resultState, attacker.CombatState);
        Assert.Null(attacker.CurrentTarget);
        Assert.Equal(notice is null ? ["death target"] : ["death target", notice], _events.Events);
    }
}
