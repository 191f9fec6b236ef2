namespace NoltGames.Missions;

/// The missions in the order they are worked through, and how many run at once. Loaded from content/Missions.json.
public sealed class MissionsConfig : IValidatable
{
    public const string AssetName = "Missions";

    /// The missions, in order; the first is a free reward of the first cycle only.
    public List<Mission> missions = new();

    /// Missions active at once.
    public int maxActiveMissions = 3;

    /// A mission completes by itself at its target; false waits for a claim.
    public bool autoClaimRewards;

    /// Writes the progress, activation and reward log lines.
    public bool debugMode;

    /// The game's missions; it has none to fall back on.
    public static MissionsConfig Load() => Content.Load<MissionsConfig>(AssetName);

    // The panel lists the active missions one under another.
    const int MaxActive = 100;

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Count(nameof(maxActiveMissions), maxActiveMissions, 1, MaxActive);
        // Stored progress and the completed set are keyed by the id: two missions on one id would share them.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < missions.Count; i++)
        {
            string at = $"{nameof(missions)}[{i}].{nameof(Mission.missionId)}";
            if (missions[i] is not { } mission) check.Add($"{nameof(missions)}[{i}]", "is empty");
            else if (string.IsNullOrWhiteSpace(mission.missionId)) check.Add(at, "is required");
            else if (seen.TryGetValue(mission.missionId, out int first)) check.Add(at, $"\"{mission.missionId}\" is already the id of missions[{first}]");
            else seen[mission.missionId] = i;
        }
        return check.Problems;
    }
}
