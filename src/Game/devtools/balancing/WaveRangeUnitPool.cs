namespace EnemyWaves.Simulation;

/// The kinds of enemy a range of waves may be balanced with.
public sealed class WaveRangeUnitPool : IValidatable
{
    /// First wave index of the range, from 0.
    public int waveIndexStart;

    /// Last wave index of the range, inclusive.
    public int waveIndexEnd;

    /// The kinds allowed in it.
    public UnitStats.UnitType[] allowedUnitTypes = [];

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Count(nameof(waveIndexStart), waveIndexStart);
        check.Count(nameof(waveIndexEnd), waveIndexEnd, waveIndexStart, ContentChecks.MaxCount);
        return check.Problems;
    }
}
