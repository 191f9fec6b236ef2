namespace NoltGames.Core.GridGearSystem;

/// Counts angles and answers the most common one: the highest count, the first met among equal counts.
/// A handful of distinct angles at most (16 tooth angles), so a plain list in first-met order serves.
sealed class AngleTally
{
    readonly List<(float Angle, int Count)> _counts;

    public AngleTally(int capacity) => _counts = new List<(float, int)>(capacity);

    public int Distinct => _counts.Count;

    public void Clear() => _counts.Clear();

    public void Add(float angle)
    {
        for (int i = 0; i < _counts.Count; i++)
        {
            if (_counts[i].Angle != angle) continue;
            _counts[i] = (angle, _counts[i].Count + 1);
            return;
        }
        _counts.Add((angle, 1));
    }

    /// The most common angle; call only when something was counted.
    public float MostCommon()
    {
        int best = 0;
        for (int i = 1; i < _counts.Count; i++)
            if (_counts[i].Count > _counts[best].Count) best = i;
        return _counts[best].Angle;
    }
}
