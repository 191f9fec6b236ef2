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
        check.AtLeast(nameof(waveIndexStart), waveIndexStart, 0);
        check.AtLeast(nameof(waveIndexEnd), waveIndexEnd, waveIndexStart);
        return check.Problems;
    }
}
