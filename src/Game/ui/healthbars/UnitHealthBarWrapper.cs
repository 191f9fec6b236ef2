using NoltGames.Core.Interfaces;

namespace NoltGames.UI;

/// One unit's bar as the older health-bar facade sees it: updates go to the unit health bars.
public sealed class UnitHealthBarWrapper(UnitActor? unit, UnitHealthBarManager? healthBarManager) : IHealthBar
{
    readonly UnitActor? _unit = unit;
    readonly UnitHealthBarManager? _healthBarManager = healthBarManager;

    public void UpdateHealth(float current, float max, bool animate)
    {
        if (_healthBarManager != null && _unit != null) _healthBarManager.UpdateHealthDisplay(_unit, current, max);
    }

    public void SetVisibility(bool visible) { }

    public void SetScale(float scale) { }
}
