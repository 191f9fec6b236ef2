using EnemyWaves;
using NoltGames.Economy;

namespace NoltGames.DebugTools;

/// Jumps a stage's wave progress to a chosen wave and grants what the skipped waves would have given: their
/// kills' experience and currencies (with the run's coin bonus) and the rerolls a player would have bought; then
/// keeps offering upgrade choices until the picks catch up with the levels those waves would have brought.
public sealed class DebugWaveTester : Component
{
    /// Coins one wave's rerolls would have cost.
    public int shapeRerollCosts = 25;

    /// The stage whose waves are skipped.
    public SubLevelBlueprint? subLevel;

    /// The wave to jump to, counted from 1.
    public int targetWaveIndex = 4;

    /// Grant the skipped waves' currencies.
    public bool grantCurrencies = true;

    /// Grant the skipped waves' experience.
    public bool grantXP = true;

    /// Jump on the first frame.
    public bool runOnStart = true;

    /// Log what was set.
    public bool logDetails;

    EvolutionSystem? _evo;
    WaveProgressManager? _progress;
    CurrencyManager? _currency;

    /// Upgrade picks made since the jump.
    public int queuedChoices;

    /// The jump has been made.
    public bool applied;

    protected override void Awake()
    {
        _evo = EvolutionSystem.Instance;
        _progress = WaveProgressManager.Instance;
        _currency = CurrencyManager.Instance;
    }

    protected override void OnEnable() => RoguelikeUpgradeSystem.RoguelikeUpgradeSelected += RogueUpgradeSelected;

    protected override void OnDisable() => RoguelikeUpgradeSystem.RoguelikeUpgradeSelected -= RogueUpgradeSelected;

    protected override void Start()
    {
        if (runOnStart) Apply();
    }

    public void Apply()
    {
        applied = true;
        if (subLevel is null)
        {
            Log.Warning("[DebugWaveTester] No SubLevelBlueprint assigned.");
            return;
        }
        if (_evo == null)
        {
            Log.Warning("[DebugWaveTester] EvolutionSystem.Instance not found.");
            return;
        }
        if (_progress == null)
        {
            Log.Warning("[DebugWaveTester] WaveProgressManager.Instance not found.");
            return;
        }
        var waves = subLevel.waves;
        if (waves is null || waves.Length == 0)
        {
            Log.Warning("[DebugWaveTester] SubLevel has no waves.");
            return;
        }

        int w = Math.Clamp(targetWaveIndex, 1, waves.Length);
        float bonus = RoguelikeUpgradeSystem.Instance is { } upgrades ? upgrades.GetAggregates().economy.coinBonusMult : 1f;
        long xp = 0;
        var sums = new Dictionary<CurrencyType, long>();
        for (int i = 0; i <= w - 2; i++)
        {
            var wave = waves[i];
            if (wave is null) continue;
            foreach (var entry in wave.GenerateWave())
            {
                if (entry.count < 1) continue;
                var stats = _evo.GetEnemyStats(entry.enemyUnitType);
                if (stats is null) continue;
                var reward = stats.GetDeathReward();
                if (grantXP && reward.xpAmount > 0) xp = Math.Min(int.MaxValue, xp + (long)entry.count * reward.xpAmount);
                if (!grantCurrencies || reward.currencyRewards is null) continue;
                foreach (var line in reward.currencyRewards)
                {
                    if (line.amount > 0) sums[line.currencyType] = sums.GetValueOrDefault(line.currencyType) + (long)entry.count * line.amount;
                }
            }
        }

        if (grantCurrencies && _currency != null)
        {
            foreach (var (kind, sum) in sums)
            {
                if (sum <= 0) continue;
                int amount = Maths.RoundToInt(bonus * sum);
                if (amount <= 0) continue;
                _currency.AddCurrencyWithoutUI(kind, amount);
                _currency.UpdateUI(kind);
            }
            _currency.AddCurrencyWithoutUI(CurrencyType.Coins, shapeRerollCosts * (targetWaveIndex - 1));
        }
        if (grantXP && xp > 0) _progress.DebugAddXP((int)xp);
        _progress.DebugSetWaveProgress(w, waves.Length);
        if (logDetails) Log.Info($"[DebugWaveTester] Set wave to {w}/{waves.Length}. XP+={xp}.");
    }

    /// One more choice after each pick until the picks reach the run's level plus the target wave. Each pick
    /// opens the next, so one choice is asked for at a time: a choice already open would drop the others.
    void RogueUpgradeSelected()
    {
        if (!applied) return;
        queuedChoices++;
        int level = _progress != null ? _progress.currentXPLevel : 0;
        if (queuedChoices < level + targetWaveIndex) RoguelikeUpgradeSystem.Instance?.ShowChoices(false);
    }
}
