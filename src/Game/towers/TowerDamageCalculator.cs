using EnemyWaves;

namespace NoltGames.BattleSystem.Services;

/// Turns towers' numbers into the values the battle uses. Only the age scaling of powerups is here so far; the
/// towers' own work completes it.
public static class TowerDamageCalculator
{
    /// Healing grows with the ages' health, damage boosts and burning with their damage; nothing else scales.
    public static bool ShouldScaleWithAge(PowerupType type, out bool isHealthScaling)
    {
        isHealthScaling = type == PowerupType.HealthRestore;
        return isHealthScaling || type is PowerupType.DamageBoost or PowerupType.Burning;
    }

    /// The player's current age's factor: 8 per age for health, 3 per age for damage; age 0 without ages.
    public static float GetAgeMultiplier(bool isHealthEffect)
    {
        var evolution = EvolutionSystem.Instance;
        int age = evolution != null ? evolution.GetCurrentAgeIndex() : 0;
        return MathF.Pow(isHealthEffect ? 8f : 3f, age);
    }
}
