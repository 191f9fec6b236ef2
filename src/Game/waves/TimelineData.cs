namespace EnemyWaves;

/// One timeline: its ages in order.
public record struct TimelineData
{
    /// Display name.
    public string? timelineName;

    /// The ages in order.
    public List<AgeData>? ages;
}
