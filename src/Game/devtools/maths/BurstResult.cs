namespace NoltGames.Balancing;

/// How large a single burst of enemies the army can absorb within a window.
public record struct BurstResult
{
    /// Largest burst, never negative.
    public int bMax;

    /// Damage the army deals within the window against a burst of that size.
    public float damageBudget;
}
