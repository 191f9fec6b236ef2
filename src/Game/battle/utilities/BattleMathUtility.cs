namespace NoltGames.BattleSystem.Utilities;

/// Pure functions for repeatable variation and movement patterns: equal inputs give equal answers on any thread,
/// so jobs may use them.
public static class BattleMathUtility
{
    /// |sin(seed × 0.1 + time / period)| × 0.5 + 0.5: a value in [0.5, 1], never below a half.
    public static float GetConsistentRandom(int seed, float time, float period)
        => MathF.Abs(MathF.Sin(seed * 0.1f + time / period)) * 0.5f + 0.5f;

    /// 2r − 1 of the value above, so in [0, 1].
    public static float GetConsistentRandomSigned(int seed, float time, float period)
        => 2f * GetConsistentRandom(seed, time, period) - 1f;

    /// The way from current to a point that circles the target at the radius, as a unit vector.
    public static Vector3 GetCircularMovement(int unitIndex, Vector3 current, Vector3 target, float time, float period, float radius)
    {
        float theta = (unitIndex * 0.1f + time / period) * 2f * MathF.PI;
        var point = target + radius * new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0f);
        return (point - current).normalized;
    }

    /// The base value varied by up to the share either way; since the value it draws is at least a half, only
    /// upwards.
    public static float ApplyVariation(float baseValue, float variationPercent, int seed, float time)
    {
        if (variationPercent <= 0f) return baseValue;
        float r = GetConsistentRandom(seed, time, 1f);
        return baseValue * (1f + (2f * r - 1f) * variationPercent);
    }

    /// 1 above the health threshold, rising to the multiplier as health falls to nothing.
    public static float GetHealthBasedMultiplier(float currentHealth, float maxHealth, float threshold, float multiplier)
    {
        float f = currentHealth / maxHealth;
        f = float.IsNaN(f) ? 1f : Math.Clamp(f, 0f, 1f);
        if (f > threshold) return 1f;
        return 1f + (multiplier - 1f) * (threshold - f) / threshold;
    }

    public static Vector3 GetPerpendicularMovement(Vector3 forward, bool clockwise)
        => clockwise ? new Vector3(-forward.y, forward.x, 0f) : new Vector3(forward.y, -forward.x, 0f);

    /// The unit direction to the target scaled by 1 − smoothing (at least 0.1); zero within 0.01 of it.
    public static Vector3 GetSmoothApproach(Vector3 current, Vector3 target, float smoothing)
    {
        var to = target - current;
        if (to.magnitude < 0.01f) return Vector3.zero;
        return to.normalized * Math.Clamp(1f - smoothing, 0.1f, 1f);
    }

    /// Whether a chance comes up; as the value drawn is at least a half, a chance of a half never does.
    public static bool ShouldTriggerChance(float chance, int seed, float time)
    {
        if (chance <= 0f) return false;
        if (chance >= 1f) return true;
        return chance > GetConsistentRandom(seed, time, 1f);
    }

    public static Vector3 GetMovementNoise(int unitIndex, float time, float intensity, float frequency)
    {
        if (intensity <= 0f) return Vector3.zero;
        return new Vector3(
            MathF.Sin(unitIndex * 0.1f + time * frequency) * intensity,
            MathF.Cos(unitIndex * 0.1f + 100f + time * frequency * 1.1f) * intensity,
            0f);
    }

    /// A unit's place in a formation: 0 a line, 1 a ring of eight, 2 rows of three; relative to the centre,
    /// which is not added.
    public static Vector3 GetFormationOffset(int unitIndex, Vector3 formationCenter, int formationType, float spacing)
    {
        switch (formationType)
        {
            case 0:
                return new Vector3((unitIndex - 2) * spacing, 0f, 0f);
            case 1:
                float phi = unitIndex * 2f * MathF.PI / 8f;
                return 2f * spacing * new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f);
            case 2:
                return new Vector3((unitIndex % 3 - 1) * spacing, -(unitIndex / 3) * spacing, 0f);
            default:
                return Vector3.zero;
        }
    }
}
