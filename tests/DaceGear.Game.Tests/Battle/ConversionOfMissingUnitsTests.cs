using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

/// A unit gone between the collection and the conversion takes no index: the ones after it close up, as an
/// ordered walk gives them, and targets resolve to the closed-up indices.
public sealed class ConversionOfMissingUnitsTests : GameTest
{
    [Fact]
    public void A_unit_destroyed_after_the_collection_is_skipped_and_the_rest_close_up()
    {
        var system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        Host.Step();
        var units = Enumerable.Range(0, 4).Select(i => BattleSystemFixture.Unit(system, $"u{i}", i % 2 == 0, i, 0f)).ToArray();
        units[0].CurrentTarget = units[3];
        system.CollectActiveUnits();
        Assert.Equal(4, system.ConvertUnitsToJobData(4));
        system.CompleteJobs();

        system.CollectActiveUnits();
        EngineObject.DestroyImmediate(units[1].sceneObject);
        Assert.Equal(3, system.ConvertUnitsToJobData(4));

        Assert.Equal((0, 1, 2), (units[0].battleSystemIndex, units[2].battleSystemIndex, units[3].battleSystemIndex));
        Assert.Equal(2, system.UnitData![0].currentTargetIndex);
        Assert.Equal(1, system.TargetAssignmentCounts![2]);
        Assert.Equal(units[3].stats!.maxHealth, system.UnitData[2].health);
    }
}
