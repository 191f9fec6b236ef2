using System.Globalization;
using static EnemyWaves.Simulation.WaveUnitsTracker;

namespace EnemyWaves.Simulation;

/// Edits the wave just graded in the current stage at once, by a fixed rule per grade: a wave that ran too long
/// loses its tail, a lost wave thins the step that broke the defence, a too easy one thickens every spawn step.
/// It stands aside while a play-testing bot balances waves itself.
public sealed class SubLevelWaveBalancer : Component
{
    /// Bounds and step size of the edits; without one the balancer does nothing.
    public WaveBalancerConfig? balancerConfig;

    /// The play-testing bot, when there is one; in its balancing mode this balancer edits nothing.
    public IBalancingBot? shapePlacementBot;

    /// Log each applied edit.
    public bool logAdjustments = true;

    WaveBalancerAdjuster? _adjuster;

    protected override void Awake()
    {
        if (balancerConfig is null)
        {
            Log.Warning("[SubLevelWaveBalancer] Balancer config not assigned.");
            return;
        }
        _adjuster = new WaveBalancerAdjuster(balancerConfig);
    }

    protected override void OnEnable() => WaveUnitsTracker.OnWaveAnalyzed += HandleWaveAnalyzed;

    protected override void OnDisable() => WaveUnitsTracker.OnWaveAnalyzed -= HandleWaveAnalyzed;

    bool BotBalances => shapePlacementBot is { IsInBalancingMode: true };

    internal void HandleWaveAnalyzed(WaveDifficultyResult result)
    {
        if (balancerConfig is null || _adjuster is null || BotBalances || result.status == WaveDifficultyStatus.Unknown) return;
        var wave = ResolveWaveAsset(result.waveIndex);
        if (wave is null) return;

        float high = balancerConfig.GetTargetWaveTimeRange().high;
        bool trimmed = false;
        if (result.duration > high)
        {
            var trim = new AdjustmentAction
            {
                type = AdjustmentType.TrimToDuration,
                targetWaveStepIndex = -1,
                parameter = high,
                reason = "Exceeded target duration – trimming trailing steps",
            };
            trimmed = _adjuster.ApplyAdjustment(wave, trim, result.waveIndex);
            if (trimmed && logAdjustments)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[SubLevelWaveBalancer] Wave {0} trimmed to <= {1:F1}s (duration {2:F1}s)",
                    result.waveIndex, high, result.duration));
            }
        }

        if (result.status is not (WaveDifficultyStatus.TooEasy or WaveDifficultyStatus.TooHard)) return;
        var action = BuildAdjustmentAction(result);
        bool adjusted = action is not null && _adjuster.ApplyAdjustment(wave, action, result.waveIndex);
        if ((trimmed || adjusted) && logAdjustments)
            Log.Info($"[SubLevelWaveBalancer] Wave {result.waveIndex} adjusted ({result.status})");
    }

    /// The wave of that index in the current stage (clamped into its waves), or none.
    internal Wave? ResolveWaveAsset(int waveIndex)
    {
        var levels = LevelManager.Instance;
        if (levels == null)
        {
            Log.Warning("[SubLevelWaveBalancer] LevelManager not available.");
            return null;
        }
        if (shapePlacementBot is { IsInBalancingMode: true } bot) levels.ForceSelectLevel(bot.BalancingLevelIndex, bot.BalancingSubLevelIndex);
        var waves = levels.GetCurrentSubLevelBlueprint()?.waves;
        if (waves is null || waves.Length == 0)
        {
            Log.Warning("[SubLevelWaveBalancer] Current sublevel has no waves.");
            return null;
        }
        return waves[Math.Clamp(waveIndex, 0, waves.Length - 1)];
    }

    /// A lost wave thins its suspected step, a too easy one thickens every spawn step; other grades get nothing.
    internal AdjustmentAction? BuildAdjustmentAction(WaveDifficultyResult result)
    {
        if (balancerConfig is null) return null;
        float s = balancerConfig.adjustmentStepSize;
        string prefix = $"Auto-balancer ({result.status})";
        switch (result.status)
        {
            case WaveDifficultyStatus.TooHard:
                int t = Math.Max(0, result.suspectedFailSpawnOrdinal);
                return new AdjustmentAction
                {
                    type = AdjustmentType.ReduceSpawnCount,
                    targetWaveStepIndex = t,
                    parameter = s,
                    reason = $"{prefix}: reduce difficulty (spawn #{t})",
                };
            case WaveDifficultyStatus.TooEasy:
                return new AdjustmentAction
                {
                    type = AdjustmentType.IncreaseSpawnCount,
                    targetWaveStepIndex = -1,
                    parameter = s,
                    reason = prefix + ": increase difficulty",
                };
            default:
                return null;
        }
    }
}
