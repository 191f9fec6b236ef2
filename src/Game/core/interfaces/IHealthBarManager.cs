namespace NoltGames.Core.Interfaces;

/// Keeps one health bar per unit.
public interface IHealthBarManager
{
    void RegisterUnit(UnitActor unit);
    void UnregisterUnit(UnitActor unit);
    void UpdateHealthDisplay(UnitActor unit, float current, float max);
    bool IsInitialized { get; }
}
