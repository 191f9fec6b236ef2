namespace NoltGames.Core.Interfaces;

/// Hears about critical hits (nothing implements it yet).
public interface ICriticalHitObserver
{
    void OnCriticalHit(UnitActor attacker, UnitActor target, float damage, float multiplier);
}
