namespace NoltGames.Balancing;

/// An analytic model of how many enemies the player's stream of units can absorb: as a steady trickle, or as one
/// burst within a window. Every divisor or rate that could come near zero is held at <see cref="EPS"/> or above.
public static class CapacitySolver
{
    public const float EPS = 0.0001f;

    /// The damage each kind deals to an enemy while the two close in, at a guessed enemy arrival rate.
    public static PreContactResult ComputePreContact(UnitType[] kinds, EnemyConfig enemy, float arrivalRate)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        ArgumentNullException.ThrowIfNull(enemy);
        var perType = new List<float>(kinds.Length);
        float total = 0f;
        foreach (var k in kinds)
        {
            float tau = MathF.Max(0f, k.range) / MathF.Max(k.moveSpeed + enemy.moveSpeed, EPS);
            float chip = tau * tau * (k.efficiency * 0.5f * k.approachMultiplicity * k.spawnRate * k.DPS) / MathF.Max(tau * arrivalRate, 1f);
            perType.Add(chip);
            total += chip;
        }
        return new PreContactResult { residualEnemyEHP = MathF.Max(0f, enemy.EHP - total), totalPreChip = total, perTypePreChip = perType };
    }

    /// Units of each kind alive at once against <paramref name="enemiesOnPath"/> enemies: arrival rate times the
    /// time they survive, with the enemies' focus shared out over the army (settled in two passes).
    public static List<float> ComputeMi(UnitType[] kinds, EnemyConfig enemy, float enemiesOnPath)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        ArgumentNullException.ThrowIfNull(enemy);
        float cap = enemy.enemyFocusCap;
        float a = cap;
        var m = new List<float>(kinds.Length);
        for (int pass = 0; pass < 2; pass++)
        {
            m.Clear();
            float sum = 0f;
            foreach (var k in kinds)
            {
                float mi = k.spawnRate * k.EHP / (MathF.Max(a, EPS) * MathF.Max(enemy.DPS, EPS));
                m.Add(mi);
                sum += mi;
            }
            a = MathF.Max(MathF.Min(cap, cap * (sum > EPS ? enemiesOnPath / sum : 0f)), EPS);
        }
        return m;
    }

    public static float SumSpawn(UnitType[] kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        float sum = 0f;
        foreach (var k in kinds) sum += MathF.Max(0f, k.spawnRate);
        return sum;
    }

    /// The steady enemy stream the army keeps up with at the utilisation <paramref name="rhoStar"/>.
    public static TrickleResult SolveTrickle(UnitType[] kinds, EnemyConfig enemy, float rhoStar, float arrivalRateGuess)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        ArgumentNullException.ThrowIfNull(enemy);
        float r0 = arrivalRateGuess > 0f ? arrivalRateGuess : MathF.Max(SumSpawn(kinds), EPS);
        float residual = MathF.Max(ComputePreContact(kinds, enemy, r0).residualEnemyEHP, EPS);
        float path = enemy.Tres;

        float n0 = r0 * path;
        var m = ComputeMi(kinds, enemy, n0);
        float d0 = 0f;
        for (int i = 0; i < kinds.Length; i++) d0 += MathF.Min(m[i], n0 * kinds[i].focusCapPerEnemy) * kinds[i].efficiency * kinds[i].DPS;

        float n1 = d0 / residual * rhoStar * path;
        var mi = ComputeMi(kinds, enemy, n1);
        var ai = new List<float>(kinds.Length);
        float d = 0f;
        for (int i = 0; i < kinds.Length; i++)
        {
            float engaged = MathF.Min(mi[i], n1 * kinds[i].focusCapPerEnemy);
            ai.Add(engaged);
            d += engaged * kinds[i].efficiency * kinds[i].DPS;
        }
        return new TrickleResult
        {
            Mi = mi,
            Ai = ai,
            dpsApplied = d,
            mu = d / residual,
            rMax = MathF.Max(0f, rhoStar * d / residual),
            NEnemies = MathF.Max(0f, rhoStar * d / residual * path),
            rhoStarUsed = rhoStar,
        };
    }

    /// The largest burst the army kills within <paramref name="window"/> seconds: the given candidate's size, or,
    /// for a negative candidate, the largest size on the grid 0, step, 2 step … up to <paramref name="maxSize"/>
    /// that the damage budget covers, stopping at the first that it does not.
    public static BurstResult SolveBurst(UnitType[] kinds, EnemyConfig enemy, float window, float arrivalRateGuess, int candidate,
        int maxSize, int step, float[]? unitsOnField)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        ArgumentNullException.ThrowIfNull(enemy);
        float residual = MathF.Max(ComputePreContact(kinds, enemy, MathF.Max(arrivalRateGuess, EPS)).residualEnemyEHP, EPS);
        var m0 = unitsOnField is not null && unitsOnField.Length == kinds.Length ? unitsOnField : new float[kinds.Length];

        float Budget(int burst)
        {
            float budget = 0f;
            for (int i = 0; i < kinds.Length; i++)
            {
                var k = kinds[i];
                float need = burst * k.focusCapPerEnemy;
                float ramp = MathF.Max(0f, (need - m0[i]) / MathF.Max(k.spawnRate, EPS));
                float t = MathF.Min(window, ramp);
                budget += k.efficiency * k.DPS * (MathF.Max(0f, window - ramp) * need + t * m0[i] + t * k.spawnRate * 0.5f * t);
            }
            return budget;
        }

        if (candidate >= 0)
        {
            float budget = Budget(candidate);
            return new BurstResult { bMax = Math.Max(0, (int)MathF.Floor(budget / residual)), damageBudget = budget };
        }
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        var result = new BurstResult();
        for (int burst = 0; burst <= maxSize; burst += step)
        {
            float budget = Budget(burst);
            if ((int)MathF.Floor(budget / residual) < burst) break;
            result = new BurstResult { bMax = burst, damageBudget = budget };
        }
        result.bMax = Math.Max(0, result.bMax);
        return result;
    }

    /// Fills the model's unit kinds from the game's unit stats (seconds between attacks become attacks per
    /// second); rates, efficiencies, focus caps and approach counts come from their arrays where those reach.
    public static void ConvertUnitStatsToTypes(UnitStats[] stats, UnitType[] output, float[]? spawnRates = null,
        float[]? efficiencies = null, int[]? focusCaps = null, float[]? approachMultiplicities = null)
    {
        ArgumentNullException.ThrowIfNull(stats);
        ArgumentNullException.ThrowIfNull(output);
        if (stats.Length < output.Length)
            throw new ArgumentException($"{output.Length} unit kinds need as many unit stats, got {stats.Length}", nameof(stats));
        for (int i = 0; i < output.Length; i++)
        {
            var s = stats[i];
            var k = output[i] ??= new UnitType();
            k.attackSpeed = 1f / MathF.Max(s.attackSpeed, 0.1f);
            k.damage = s.damage;
            k.hp = s.maxHealth;
            k.moveSpeed = s.moveSpeed;
            k.range = s.attackRange;
            k.damageReduction = 0f;
            if (spawnRates is not null && i < spawnRates.Length) k.spawnRate = spawnRates[i];
            if (efficiencies is not null && i < efficiencies.Length) k.efficiency = efficiencies[i];
            if (focusCaps is not null && i < focusCaps.Length) k.focusCapPerEnemy = Math.Max(1, focusCaps[i]);
            if (approachMultiplicities is not null && i < approachMultiplicities.Length) k.approachMultiplicity = approachMultiplicities[i];
        }
    }
}
