/*
 * Separates the full roll, which returns flag, damage and multiplier together in a CriticalResult,
 * from queries that return only the chance or the multiplier.
 */
namespace NoltGames.Core.Interfaces;

/// Rolls critical hits for the battle.
public interface ICriticalHitManager
{
    CriticalResult CalculateCritical(UnitStats attackerStats, float baseDamage, float bonusCritChance);
    void RegisterCriticalHitObserver(ICriticalHitObserver observer);
    float GetCriticalChance(UnitStats attackerStats, float bonusChance);
    float GetCriticalMultiplier(UnitStats attackerStats);
    bool IsInitialized { get; }
}
