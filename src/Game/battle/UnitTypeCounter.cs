/// Units counted per unit type, e.g. those that crossed the spawn-trigger border in one battle frame.
public sealed class UnitTypeCounter
{
    readonly int[] _counts = new int[Enum.GetValues<UnitStats.UnitType>().Length];

    public void Add(UnitStats.UnitType unitType) => _counts[(int)unitType]++;

    /// A copy of the counts, indexed by unit type.
    public int[] ToArray() => (int[])_counts.Clone();

    public void Clear() => Array.Clear(_counts);
}
