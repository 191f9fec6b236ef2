using System.Globalization;

namespace DaceGear.Engine;

/// The range checks of an asset's <see cref="IValidatable.Validate"/>: each failed check becomes one problem at its
/// field, worded alike everywhere ("must be at least 0, got -5"). A value that is not a number fails every check.
public sealed class ContentChecks
{
    readonly List<ContentProblem> _problems = new();

    /// The problems found so far, in the order of the checks.
    public IReadOnlyList<ContentProblem> Problems => _problems;

    /// A problem at the field (none: the part as a whole).
    public void Add(string? field, string message) => _problems.Add(new ContentProblem(field, message));

    public void AtLeast(string field, int value, int min)
    {
        if (value < min) Add(field, $"must be at least {N(min)}, got {N(value)}");
    }

    public void AtLeast(string field, float value, float min)
    {
        if (!(value >= min)) Add(field, $"must be at least {N(min)}, got {N(value)}");
    }

    /// Strictly above: for rates, sizes and intervals that must not be 0.
    public void Above(string field, float value, float min)
    {
        if (!(value > min)) Add(field, $"must be above {N(min)}, got {N(value)}");
    }

    /// For counts and rates the game could not hold or keep up with.
    public void AtMost(string field, int value, int max)
    {
        if (value > max) Add(field, $"must be at most {N(max)}, got {N(value)}");
    }

    public void AtMost(string field, float value, float max)
    {
        if (!(value <= max)) Add(field, $"must be at most {N(max)}, got {N(value)}");
    }

    public void InRange(string field, int value, int min, int max)
    {
        if (value < min || value > max) Add(field, $"must lie in {N(min)}..{N(max)}, got {N(value)}");
    }

    public void InRange(string field, float value, float min, float max)
    {
        if (!(value >= min && value <= max)) Add(field, $"must lie in {N(min)}..{N(max)}, got {N(value)}");
    }

    /// Every entry of a list at least <paramref name="min"/>; each failing entry is reported at its index.
    public void EachAtLeast(string field, IReadOnlyList<float>? values, float min)
    {
        if (values is null) return;
        for (int i = 0; i < values.Count; i++) AtLeast(field + ContentPath.Index(i), values[i], min);
    }

    public void EachInRange(string field, IReadOnlyList<int>? values, int min, int max)
    {
        if (values is null) return;
        for (int i = 0; i < values.Count; i++) InRange(field + ContentPath.Index(i), values[i], min, max);
    }

    static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Whole numbers as digits (1000000000, not 1E+09): the way an author would have typed them.
    static string N(float value)
    {
        string shortest = value.ToString(CultureInfo.InvariantCulture);
        return shortest.Contains('E', StringComparison.Ordinal) && Math.Abs(value) >= 1f
            ? value.ToString("0", CultureInfo.InvariantCulture)
            : shortest;
    }
}
