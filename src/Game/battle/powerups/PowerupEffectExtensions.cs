using NoltGames.BattleSystem.Services;

/// The scaled run-time copies of a powerup that towers launch. A copy is a new object each time, held only by the
/// powerup that carries it and by the unit's effects while they last.
public static class PowerupEffectExtensions
{
    /// A copy with every magnitude times the card's factor and, for the kinds that grow with the ages, the
    /// current age's factor. The tower association is not copied.
    public static PowerupEffect? CloneWithAgeAndCardScaling(this PowerupEffect? src, float cardMultiplier)
    {
        if (src is null) return null;
        return CopyWith(src, (type, magnitude) => TowerDamageCalculator.ScalePowerupMagnitude(magnitude, type, cardMultiplier));
    }

    /// A copy with every magnitude times <paramref name="multiplier"/>; the powerup itself for a factor of 1.
    public static PowerupEffect? CloneWithScaledMagnitude(this PowerupEffect? src, float multiplier)
    {
        if (src is null || Approximately(multiplier, 1f)) return src;
        return CopyWith(src, (_, magnitude) => magnitude * multiplier);
    }

    static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    static PowerupEffect CopyWith(PowerupEffect src, Func<PowerupType, float, float> scale)
    {
        var copy = new PowerupEffect
        {
            duration = src.duration,
            isPermanent = src.isPermanent,
            lifetime = src.lifetime,
            arcHeight = src.arcHeight,
            collectionRadius = src.collectionRadius,
            targetPlayerUnits = src.targetPlayerUnits,
            targetEnemyUnits = src.targetEnemyUnits,
            targetingStrategy = src.targetingStrategy,
            requiresTarget = src.requiresTarget,
            allowReacquireIfLost = src.allowReacquireIfLost,
            seekRadius = src.seekRadius,
            moveSpeed = src.moveSpeed,
            visualEffectPrefab = src.visualEffectPrefab,
            effectColor = src.effectColor,
            canStack = src.canStack,
            targetingPriority = src.targetingPriority,
            effects = new PowerupEffectData[src.effects.Length],
        };
        for (int i = 0; i < src.effects.Length; i++)
        {
            var entry = src.effects[i];
            // An empty slot stays empty rather than becoming a default damage boost.
            if (entry is null) continue;
            copy.effects[i] = new PowerupEffectData { effectType = entry.effectType, magnitude = scale(entry.effectType, entry.magnitude) };
        }
        return copy;
    }
}
