using NoltGames.BattleSystem.Base;
using NoltGames.Economy;

namespace UI.UpgradeHints;

/// Something on the evolve tab can be had: the evolve, a locked unit slot, or the next level of the speed or
/// base-health track.
public sealed class EvolveTabHint : CurrencyHintController
{
    protected override bool CheckCondition()
    {
        var units = EvolutionUnitsManager.Instance;
        if (units != null)
        {
            if (units.CanEvolve(currency)) return true;
            for (int slot = 0; slot < 3; slot++)
                if (!units.IsUnlocked(slot) && Affordable(units.GetPrice(slot), currency)) return true;
        }
        var speed = ProductionSpeedUpgradeManager.Instance;
        if (speed != null && Affordable(speed.GetNextCost(), currency)) return true;
        var health = UpgradeableHealthManager.Instance;
        return health != null && Affordable(health.GetNextCost(), currency);
    }

    // The purchases too: each pays before it records what it bought.
    protected override void SubscribeEvents()
    {
        base.SubscribeEvents();
        EvolutionUnitsManager.OnEvolved += RefreshHint;
        ProductionSpeedUpgradeManager.OnChanged += RefreshHint;
        EvolutionUnitsUIAdapter.OnUnitUnlocked += RefreshHint;
        UpgradeableHealthManager.OnChanged += RefreshHint;
    }

    protected override void UnsubscribeEvents()
    {
        base.UnsubscribeEvents();
        EvolutionUnitsManager.OnEvolved -= RefreshHint;
        ProductionSpeedUpgradeManager.OnChanged -= RefreshHint;
        EvolutionUnitsUIAdapter.OnUnitUnlocked -= RefreshHint;
        UpgradeableHealthManager.OnChanged -= RefreshHint;
    }
}
