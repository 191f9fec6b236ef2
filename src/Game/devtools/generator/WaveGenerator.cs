using System.Globalization;
using NoltGames.Balancing;
using NoltGames.BattleSystem.Services;

namespace EnemyWaves;

/// Builds the schedule of one wave for a difficulty profile: sized so the player's estimated damage per second
/// needs the target duration to kill it, split over Normal, Archer and Tank by weights, topped up so its
/// experience covers the rest of the current level, and laid out in bursts of three sub-bursts each. The result
/// is kept for inspection; nothing plays it.
public sealed class WaveGenerator : Component
{
    /// Made empty by a generation when missing; nothing is added to it.
    public List<Wave>? waves;

    /// Seconds the player should need to kill the wave; at least 5 is used.
    public float targetWaveDurationSeconds = 60f;

    /// Seconds of a second target; nothing reads it.
    public float alternateDurationSeconds = 45f;

    /// Factor on the enemy counts; at least 0.1 is used.
    public float variationMultiplier = 1f;

    /// Experience of one level, for the top-up.
    public int xpRequiredEstimate = 100;

    /// Share of Normal enemies.
    public float normalWeight = 0.7f;

    /// Share of Archer enemies.
    public float archerWeight = 0.2f;

    /// Share of Tank enemies.
    public float tankWeight = 0.1f;

    /// Number of bursts; at least 1 is used.
    public int bursts = 3;

    /// Largest random gap between the sub-bursts of one kind, seconds.
    public float intraBurstSpread = 2f;

    const int SubBursts = 3;

    List<ScheduledSpawn>? _lastGenerated;

    public List<ScheduledSpawn>? GetLastGenerated() => _lastGenerated;

    public void GenerateWaveBasedOnDifficulty(DifficultyProfile? profile)
    {
        if (profile is null) return;
        float dps = EstimatePlayerDps();
        if (!(dps > 0f)) dps = 1f;
        var evolution = EvolutionSystem.Instance;
        if (evolution == null)
        {
            Log.Warning("[WaveGenerator] EvolutionSystem not found. Aborting.");
            return;
        }
        var normal = evolution.GetEnemyStats(UnitStats.UnitType.Normal);
        var archer = evolution.GetEnemyStats(UnitStats.UnitType.Archer);
        var tank = evolution.GetEnemyStats(UnitStats.UnitType.Tank);
        float hN = normal?.maxHealth ?? 100f;
        float hA = archer?.maxHealth ?? hN * 1.2f;
        float hT = tank?.maxHealth ?? hN * 3f;

        float w = MathF.Max(normalWeight + archerWeight + tankWeight, CapacitySolver.EPS);
        float k = MathF.Max(profile.enemyHealthMultiplier, 0.1f);
        float seconds = MathF.Max(targetWaveDurationSeconds, 5f);
        float averageHealth = normalWeight / w * hN * k + archerWeight / w * hA * k + tankWeight / w * hT * k;
        float n = averageHealth > 0f ? dps * seconds * k / averageHealth : 0f;

        float c = MathF.Max(profile.enemyCountMultiplier, 0.1f) * MathF.Max(variationMultiplier, 0.1f);
        int nN = (int)MathF.Floor(c * normalWeight / w * n);
        int nA = (int)MathF.Floor(c * archerWeight / w * n);
        int nT = (int)MathF.Floor(c * tankWeight / w * n);
        if (nN + nA + nT < 1) nN = 1;

        float xN = normal?.xpReward ?? 1f;
        float xA = archer?.xpReward ?? xN;
        float xT = tank?.xpReward ?? xN * 3f;
        float xp = MathF.Max(profile.xpMultiplier, 0.1f) * (xN * nN + xA * nA + xT * nT);
        var progress = WaveProgressManager.Instance;
        float rest = progress != null ? 1f - Math.Clamp(progress.currentXPProgress, 0f, 1f) : 1f;
        float wanted = MathF.Max(0f, rest * xpRequiredEstimate);
        if (xp > 0f && xp < wanted)
        {
            float factor = wanted / xp;
            nN = Math.Max(0, Maths.RoundToInt(nN * factor));
            nA = Math.Max(0, Maths.RoundToInt(nA * factor));
            nT = Math.Max(0, Maths.RoundToInt(nT * factor));
        }

        var schedule = Layout(nN, nA, nT, seconds);
        if (MathF.Abs(profile.spawnIntervalMultiplier - 1f) > CapacitySolver.EPS)
        {
            for (int i = 0; i < schedule.Count; i++)
                schedule[i] = schedule[i] with { spawnTime = schedule[i].spawnTime * profile.spawnIntervalMultiplier };
        }
        waves ??= new List<Wave>(1);
        _lastGenerated = schedule;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[WaveGenerator] Generated wave: {0} entries; Total enemies ~{1}; PlayerDPS={2:F1}; TargetDuration={3:F0}s",
            schedule.Count, nN + nA + nT, dps, seconds));
    }

    /// Bursts one after another, each with its share of every kind, the kinds' order turning with the burst.
    List<ScheduledSpawn> Layout(int nN, int nA, int nT, float seconds)
    {
        var schedule = new List<ScheduledSpawn>();
        if (nN + nA + nT <= 0)
        {
            schedule.Add(new ScheduledSpawn(UnitStats.UnitType.Normal, 5, 0f));
            return schedule;
        }
        int b = Math.Max(bursts, 1);
        float t = 0f;
        for (int i = 0; i < b; i++)
        {
            int sN = Share(nN, b, i), sA = Share(nA, b, i), sT = Share(nT, b, i);
            switch (i % 3)
            {
                case 0:
                    AddSubBursts(schedule, UnitStats.UnitType.Normal, sN, t);
                    AddSubBursts(schedule, UnitStats.UnitType.Archer, sA, t);
                    AddSubBursts(schedule, UnitStats.UnitType.Tank, sT, t);
                    break;
                case 1:
                    AddSubBursts(schedule, UnitStats.UnitType.Tank, sT, t);
                    AddSubBursts(schedule, UnitStats.UnitType.Normal, sN, t);
                    AddSubBursts(schedule, UnitStats.UnitType.Archer, sA, t);
                    break;
                default:
                    AddSubBursts(schedule, UnitStats.UnitType.Archer, sA, t);
                    AddSubBursts(schedule, UnitStats.UnitType.Tank, sT, t);
                    AddSubBursts(schedule, UnitStats.UnitType.Normal, sN, t);
                    break;
            }
            t += seconds / b;
        }
        return schedule;
    }

    static int Share(int count, int bursts, int i) => count / bursts + (i < count % bursts ? 1 : 0);

    /// A kind's share of a burst in three sub-bursts a random gap apart; the last takes what the first two left.
    void AddSubBursts(List<ScheduledSpawn> schedule, UnitStats.UnitType type, int share, float start)
    {
        int size = Math.Max(1, share / SubBursts);
        int left = share;
        float at = start;
        for (int j = 0; j < SubBursts && left > 0; j++)
        {
            int take = j == SubBursts - 1 ? left : Math.Min(size, left);
            schedule.Add(new ScheduledSpawn(type, take, at));
            left -= take;
            at += Rng.Range(0f, intraBurstSpread);
        }
    }

    /// What the board's active, unlocked towers deal per second: each tower's shot damage over its interval, and
    /// for the unit-producing kinds the damage of the units they make.
    internal float EstimatePlayerDps()
    {
        float total = 0f;
        var cards = TowerCardUpgradesManager.Instance;
        foreach (var tower in EngineObject.FindObjectsOfType<BaseTower>())
        {
            if (!EngineObject.Exists(tower) || !tower.isActive || !tower.isUnlocked) continue;
            var definition = tower.towerDefinition;
            if (definition is null)
            {
                total += MathF.Max(0f, tower.unitsPerSecond);
                continue;
            }
            int cardLevel = cards != null ? cards.GetLevel(definition) : 1;
            float shot = TowerDamageCalculator.CalculateTowerDamage(definition, cardLevel, 1, true, null);
            var unit = definition.unitStats;
            float interval = unit is { attackSpeed: > 0f } ? unit.attackSpeed
                : definition.baseUnitsPerSecond > 0f ? 1f / definition.baseUnitsPerSecond : 1f;
            float rate = shot / interval;
            if (definition.towerType is TowerType.Barracks or TowerType.Hybrid)
            {
                float produced = MathF.Max(0f, tower.unitsPerSecond);
                rate += unit is not null
                    ? produced * BalanceMath.ComputeDps(unit.damage, MathF.Max(unit.attackSpeed, 0.01f)) * 3f
                    : shot * produced;
            }
            total += MathF.Max(0f, rate);
        }
        return total;
    }
}
