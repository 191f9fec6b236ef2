namespace NoltGames.Balancing;

/// Damage an enemy takes before it reaches the army.
public record struct PreContactResult
{
    /// Enemy health left at contact, never negative.
    public float residualEnemyEHP;

    /// All chip damage before contact.
    public float totalPreChip;

    /// The chip of each unit kind, in order.
    public List<float> perTypePreChip;
}
