using NoltGames.Core;
using NoltGames.Core.Interfaces;

namespace NoltGames.BattleSystem;

/// What the battle asks to be shown and heard when a unit is hit, healed, burned, killed or removed. The
/// presentation's effects manager answers; without one the battle runs unseen.
public interface IBattleEffects
{
    /// A damage number and a hit particle.
    void HandleUnitDamage(float damage, bool isCritical, Vector3 hitPosition);

    /// A unit vanishing rather than dying.
    void HandleUnitPuff(Vector3 position);

    /// A death, and for an enemy the coins it drops.
    void HandleUnitDeath(UnitActor? unit, Vector3 deathPosition);

    void HandleUnitHealing(UnitActor? unit, float healAmount, Vector3 healPosition);

    /// A burn or poison tick: its number and the particle of its kind.
    void HandleStatusDamage(float damage, Vector3 position, TowerDamageType statusType);

    void ShowStatusEffect(Vector3 position, TowerDamageType type);

    /// The critical roll of the fallback combat; never critical without the critical-hit service.
    CriticalResult CalculateCriticalHit(UnitActor? attacker, float baseDamage);
}
