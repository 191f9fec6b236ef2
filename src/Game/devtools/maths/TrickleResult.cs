namespace NoltGames.Balancing;

/// How steady a stream of enemies the army can absorb.
public record struct TrickleResult
{
    /// Largest sustainable enemy arrival rate, per second.
    public float rMax;

    /// Enemies killed per second.
    public float mu;

    /// Enemies on the path at that rate.
    public float NEnemies;

    /// The utilisation used.
    public float rhoStarUsed;

    /// Units of each kind alive at once.
    public List<float> Mi;

    /// Units of each kind actually engaged.
    public List<float> Ai;

    /// Damage per second the engaged units deal.
    public float dpsApplied;
}
