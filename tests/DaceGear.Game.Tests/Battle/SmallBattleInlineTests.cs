using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

/// A small battle, as the bot plays them, runs its chain of jobs on the main thread even where workers exist: by
/// the time the battle frame returns, its jobs are done.
public sealed class SmallBattleInlineTests : GameTest
{
    [Theory]
    [InlineData(2)]
    [InlineData(20)]
    [InlineData(120)]
    public void A_small_battle_finishes_its_jobs_within_the_frame(int units)
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        host.World.Time.FixedDeltaTime = 1f / 60f;
        var system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        host.Step();
        for (int i = 0; i < units / 2; i++)
        {
            BattleSystemFixture.Unit(system, $"p{i}", true, -4.5f + i % 10, -1.5f - i / 10 * 0.9f);
            BattleSystemFixture.Unit(system, $"e{i}", false, -4.2f + i % 10, 1.5f + i / 10 * 0.9f);
        }
        system.EnableDeterministicMode(true);

        for (int step = 0; step < 30; step++)
        {
            system.StepSimulation();
            Assert.Equal(units, system.LastScheduledUnitCount);
            Assert.False(system.ChainInFlight, $"step {step}: the chain went to the workers");
        }
    }
}
