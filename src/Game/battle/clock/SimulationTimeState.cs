namespace NoltGames.BattleSystem;

/// A snapshot of the fixed-step battle clock, so a harness can put a simulation back where it was.
public struct SimulationTimeState
{
    /// Seconds of simulated battle time.
    public double simulationTime;

    /// Steps taken since the last reset.
    public ulong stepCount;

    /// Seconds per simulation step.
    public double fixedDeltaTime;
}
