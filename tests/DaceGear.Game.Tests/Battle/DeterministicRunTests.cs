namespace DaceGear.Game.Tests.Battle;

public sealed class DeterministicRunTests : GameTest
{
    // One set-up: two armies of melee and ranged units with critical hits from the run's upgrades, stepped by hand;
    // the trace is every unit's pose, state and target after each step, and every hit handed over.
    static string Run(HeadlessHost host) => BattleSystemFixture.TwoArmiesTrace(host);

    [Fact]
    public void Two_runs_of_one_set_up_give_identical_battles_on_worker_threads_and_on_one()
    {
        string first = Run(Host);
        using var again = new HeadlessHost();
        string second = Run(again);
        using var sequential = new HeadlessHost(new HostOptions { SynchronousJobs = true });
        string third = Run(sequential);

        Assert.Contains("delayed", first);
        Assert.Contains(" 1 ", first);    // some critical hits were rolled
        Assert.Equal(first, second);
        Assert.Equal(first, third);
    }
}
