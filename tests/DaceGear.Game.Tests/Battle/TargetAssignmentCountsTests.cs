using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

public sealed class TargetAssignmentCountsTests : GameTest
{
    readonly UnifiedBattleSystem _system;

    public TargetAssignmentCountsTests()
    {
        _system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        Host.Step();
    }

    // A battle wide enough to be converted on the workers, its attackers crowding three targets: every attacker is
    // counted once against its own target, whichever worker filled its record, and a target no longer aimed at
    // counts none the next frame.
    [Theory]
    [InlineData(600)]
    [InlineData(999)]
    public void Attackers_converted_on_the_workers_are_each_counted_once_against_their_target(int units)
    {
        var targets = Enumerable.Range(0, 3).Select(i => BattleSystemFixture.Unit(_system, $"target{i}", false, i, 0f)).ToArray();
        var attackers = Enumerable.Range(0, units - 3)
            .Select(i => BattleSystemFixture.Unit(_system, $"attacker{i}", true, i % 10, 1f + i / 10)).ToArray();
        for (int i = 0; i < attackers.Length; i++) attackers[i].CurrentTarget = targets[i % 3];

        Assert.Equal(units, Convert(units));
        var expected = Enumerable.Range(0, 3).Select(t => attackers.Length / 3 + (t < attackers.Length % 3 ? 1 : 0)).ToArray();
        Assert.Equal(expected, targets.Select(t => _system.TargetAssignmentCounts![t.battleSystemIndex]).ToArray());

        foreach (var attacker in attackers) if (ReferenceEquals(attacker.CurrentTarget, targets[0])) attacker.CurrentTarget = targets[1];
        Convert(units);
        Assert.Equal(new[] { 0, expected[0] + expected[1], expected[2] },
            targets.Select(t => _system.TargetAssignmentCounts![t.battleSystemIndex]).ToArray());
    }

    int Convert(int count)
    {
        _system.CollectActiveUnits();
        return _system.ConvertUnitsToJobData(count);
    }
}
