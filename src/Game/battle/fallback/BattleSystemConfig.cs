namespace NoltGames.BattleSystem;

/// Tuning of the simple battle for a kind of device: units per step, the frame budget and its throttling, the
/// avoidance. Loaded from content/BattleSystemConfig.json when there is one.
public sealed class BattleSystemConfig : IValidatable
{
    /// Name of the asset.
    public const string AssetName = "BattleSystemConfig";

    /// Units a step handles without the frame budget.
    public int maxUnitsPerFrame = 150;

    /// Milliseconds a step may spend on combat and turning.
    public float frameBudgetMs = 12f;

    /// Switches the frame budget on.
    public bool enableFrameBudget = true;

    /// Lets far units be handled more coarsely.
    public bool enableLODSystem = true;

    /// Neighbours nearer than this push a unit, world units.
    public float avoidanceRadius = 2.5f;

    /// Factor on the neighbours' push.
    public float avoidanceStrength = 0.8f;

    /// Allies push this many times harder than enemies.
    public float sameTeamAvoidanceMultiplier = 2f;

    /// Lets the device choose these settings.
    public bool autoConfigureForDevice = true;

    /// Throttles effects when a frame runs long.
    public bool enableEmergencyThrottling = true;

    /// Milliseconds of a frame that count as running long.
    public float emergencyFrameTimeMs = 20f;

    /// The asset, or the defaults when the content has none. A file that is there but does not read throws.
    public static BattleSystemConfig LoadFromResources() => Content.TryLoad<BattleSystemConfig>(AssetName) ?? new BattleSystemConfig();

    // A frame of a second is already one no player would sit through.
    const float MaxFrameMs = 1000f;

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Count(nameof(maxUnitsPerFrame), maxUnitsPerFrame, 1);
        check.Above(nameof(frameBudgetMs), frameBudgetMs, 0f);
        check.AtMost(nameof(frameBudgetMs), frameBudgetMs, MaxFrameMs);
        check.Distance(nameof(avoidanceRadius), avoidanceRadius);
        check.Factor(nameof(avoidanceStrength), avoidanceStrength);
        check.Factor(nameof(sameTeamAvoidanceMultiplier), sameTeamAvoidanceMultiplier);
        check.Above(nameof(emergencyFrameTimeMs), emergencyFrameTimeMs, 0f);
        check.AtMost(nameof(emergencyFrameTimeMs), emergencyFrameTimeMs, MaxFrameMs);
        return check.Problems;
    }
}
