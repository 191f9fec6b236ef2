namespace NoltGames.Core.Interfaces;

/// A component that reacts when its unit is hit (blink, shake).
public interface IUnitHitEffect
{
    void OnUnitHit(UnitActor unit, float damage);
}
