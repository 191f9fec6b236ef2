/// How a tower chooses the unit it launches a powerup at; the flying powerup itself ignores it.
public enum PowerupTargetingStrategy
{
    /// The best score of nearness and the powerup's own priority.
    DefaultPriority = 0,
    Closest = 1,
    Farthest = 2,

    /// The lowest fraction of health left.
    LowestHealth = 3,
    HighestHealth = 4,
    RandomEligible = 5,
}
