using System.Globalization;

namespace DaceGear.Engine;

/// The range checks of an asset's <see cref="IValidatable.Validate"/>: each failed check becomes one problem at its
/// field, worded alike everywhere ("must be at least 0, got -5"). A value that is not a number fails every check.
public sealed class ContentChecks
{
    /// Largest amount of anything counted in whole units (prices, rewards, health, stacks): far above what a game
    /// reaches, and low enough that scaling and adding such amounts stays inside an int.
    public const int MaxAmount = 1_000_000_000;

    /// Longest duration, interval or cooldown, in seconds: an hour.
    public const float MaxSeconds = 3600f;

    /// Largest factor on a value (multipliers, growth, weights).
    public const float MaxFactor = 1000f;

    /// Largest distance, offset, radius or speed in world units (per second): far beyond any board or lane.
    public const float MaxDistance = 1000f;

    /// Largest count of things or levels that can be held or reached.
    public const int MaxCount = 10_000;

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

    /// An amount in whole units: 0 up to <see cref="MaxAmount"/>, or from <paramref name="min"/> when it must be more.
    public void Amount(string field, int value, int min = 0) => Between(field, value, min, MaxAmount);

    /// An amount that may hold fractions (health, damage): <paramref name="min"/> up to <see cref="MaxAmount"/>.
    public void Amount(string field, float value, float min = 0f) => Between(field, value, min, MaxAmount);

    /// A duration, interval or cooldown: <paramref name="min"/> up to <see cref="MaxSeconds"/>.
    public void Seconds(string field, float value, float min = 0f) => Between(field, value, min, MaxSeconds);

    /// A factor: <paramref name="min"/> up to <see cref="MaxFactor"/>.
    public void Factor(string field, float value, float min = 0f) => Between(field, value, min, MaxFactor);

    /// A probability or a fraction of a whole: 0 to 1.
    public void Chance(string field, float value) => InRange(field, value, 0f, 1f);

    /// A distance, radius or speed: <paramref name="min"/> up to <see cref="MaxDistance"/>; a signed offset or
    /// position takes <c>-MaxDistance</c>.
    public void Distance(string field, float value, float min = 0f) => Between(field, value, min, MaxDistance);

    /// A signed position or offset in world units, each part within <see cref="MaxDistance"/> of 0.
    public void Offset(string field, Vector2 value)
    {
        Between(field + ".x", value.x, -MaxDistance, MaxDistance);
        Between(field + ".y", value.y, -MaxDistance, MaxDistance);
    }

    public void Offset(string field, Vector3 value)
    {
        Offset(field, new Vector2(value.x, value.y));
        Between(field + ".z", value.z, -MaxDistance, MaxDistance);
    }

    /// A count of things or a level: <paramref name="min"/> up to <paramref name="max"/>.
    public void Count(string field, int value, int min = 0, int max = MaxCount) => Between(field, value, min, max);

    // The far end is checked only once the near one holds, so a value too small reads as before the far end was.
    void Between(string field, int value, int min, int max)
    {
        if (value < min) AtLeast(field, value, min);
        else AtMost(field, value, max);
    }

    void Between(string field, float value, float min, float max)
    {
        if (!(value >= min)) AtLeast(field, value, min);
        else AtMost(field, value, max);
    }

    /// A cell of a grid of <paramref name="columns"/> x <paramref name="rows"/> (x = column, y = row), or a cell
    /// offset on it when <paramref name="relative"/>: then each part lies within the grid's size either side of 0.
    public void Cell(string field, Vector2Int value, int columns, int rows, bool relative = false)
    {
        bool inside = relative
            ? Math.Abs((long)value.x) < columns && Math.Abs((long)value.y) < rows
            : value.x >= 0 && value.x < columns && value.y >= 0 && value.y < rows;
        if (inside) return;
        string range = relative
            ? $"(-{N(columns - 1)}..{N(columns - 1)}, -{N(rows - 1)}..{N(rows - 1)})"
            : $"(0..{N(columns - 1)}, 0..{N(rows - 1)})";
        Add(field, $"must lie in {range}, got ({N(value.x)}, {N(value.y)})");
    }

    public void EachCell(string field, IReadOnlyList<Vector2Int>? values, int columns, int rows, bool relative = false)
    {
        if (values is null) return;
        for (int i = 0; i < values.Count; i++) Cell(field + ContentPath.Index(i), values[i], columns, rows, relative);
    }

    /// A list the game cannot do without an entry of.
    public void NotEmpty<T>(string field, IReadOnlyCollection<T>? values)
    {
        if (values is not { Count: > 0 }) Add(field, "must not be empty");
    }

    /// A reference the game needs: <paramref name="why"/> says what needs it ("a tower shape needs its tower").
    public void Required<T>(string field, ContentRef<T> reference, string why) where T : class, new()
    {
        if (reference.Name is null) Add(field, why);
    }

    /// Every entry of a list at least <paramref name="min"/>; each failing entry is reported at its index.
    public void EachAtLeast(string field, IReadOnlyList<float>? values, float min)
    {
        if (values is null) return;
        for (int i = 0; i < values.Count; i++) AtLeast(field + ContentPath.Index(i), values[i], min);
    }

    public void EachInRange(string field, IReadOnlyList<float>? values, float min, float max)
    {
        if (values is null) return;
        for (int i = 0; i < values.Count; i++) InRange(field + ContentPath.Index(i), values[i], min, max);
    }

    public void EachInRange(string field, IReadOnlyList<int>? values, int min, int max)
    {
        if (values is null) return;
        for (int i = 0; i < values.Count; i++) InRange(field + ContentPath.Index(i), values[i], min, max);
    }

    static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Whole numbers as digits (1000000000, not 1E+09): the way an author would have typed them; past the digits a
    // float holds exactly (1E+38), as the exponent.
    static string N(float value)
    {
        string shortest = value.ToString(CultureInfo.InvariantCulture);
        return shortest.Contains('E', StringComparison.Ordinal) && Math.Abs(value) >= 1f && Math.Abs(value) < 1e15f
            ? ((double)value).ToString("0", CultureInfo.InvariantCulture)
            : shortest;
    }
}
