namespace EnemyWaves;

/// The sceneries an age may name as its environmentPrefab, in age order. The names are the ages' data; the
/// presentation draws a scenery for each of them.
public static class SceneryNames
{
    public const string StoneAgeGrounds = "Stone Age Grounds";
    public const string BronzeAgeDunes = "Bronze Age Dunes";
    public const string IronAgeForest = "Iron Age Forest";
    public const string SteamAgeWorks = "Steam Age Works";
    public const string ClockworkAgeHalls = "Clockwork Age Halls";
    public const string StarAgeFields = "Star Age Fields";

    /// Every scenery's name, in age order.
    public static IReadOnlyList<string> All { get; } =
        [StoneAgeGrounds, BronzeAgeDunes, IronAgeForest, SteamAgeWorks, ClockworkAgeHalls, StarAgeFields];

    /// Whether <paramref name="name"/> is one of them (exactly, case and all).
    public static bool IsKnown(string? name) => name is not null && All.Contains(name, StringComparer.Ordinal);
}
