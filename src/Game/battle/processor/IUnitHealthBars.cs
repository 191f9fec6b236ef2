namespace NoltGames.BattleSystem;

/// The units' health bars, fed by the unit processor whenever a unit it runs is hurt or healed.
public interface IUnitHealthBars
{
    void UpdateHealthDisplay(UnitActor? unit, float current, float max);
}
