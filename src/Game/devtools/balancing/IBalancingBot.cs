namespace EnemyWaves.Simulation;

/// What the sub-level balancer needs of a play-testing bot: whether it balances waves itself, and the stage it
/// has under test then.
public interface IBalancingBot
{
    /// The bot runs its own balancing mode, so other balancers stand aside.
    bool IsInBalancingMode { get; }

    /// The level under test, from 0.
    int BalancingLevelIndex { get; }

    /// The stage under test within that level, from 0.
    int BalancingSubLevelIndex { get; }
}
