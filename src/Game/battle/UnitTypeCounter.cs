/// Counts units per unit type: the battle reports with it how many of each crossed the spawn trigger border.
public sealed class UnitTypeCounter
{
    readonly int[] _counts = new int[Enum.GetValues<UnitStats.UnitType>().Length];

    public void Add(UnitStats.UnitType unitType) => _counts[(int)unitType]++;

    /// One fewer, never below 0.
    public void Remove(UnitStats.UnitType unitType)
    {
        if (_counts[(int)unitType] > 0) _counts[(int)unitType]--;
    }

    public int Get(UnitStats.UnitType unitType) => _counts[(int)unitType];

    /// A copy of the counts, indexed by unit type.
    public int[] ToArray() => (int[])_counts.Clone();

    public void Clear() => Array.Clear(_counts);

    /// The live counts: later changes show through.
    public IReadOnlyList<int> SnapShot() => _counts;
}
