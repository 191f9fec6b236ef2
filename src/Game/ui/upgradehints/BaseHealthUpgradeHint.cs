using NoltGames.BattleSystem.Base;
using NoltGames.Economy;

namespace UI.UpgradeHints;

/// The base-health track's next level is affordable.
public sealed class BaseHealthUpgradeHint : CurrencyHintController
{
    protected override bool CheckCondition()
    {
        var track = UpgradeableHealthManager.Instance;
        return track != null && Affordable(track.GetNextCost(), currency);
    }

    // The track's own notice too: the purchase pays before it records the level, so the currency's notice alone
    // would leave the badge on a level just bought.
    protected override void SubscribeEvents()
    {
        base.SubscribeEvents();
        EvolutionUnitsManager.OnEvolved += RefreshHint;
        UpgradeableHealthManager.OnChanged += RefreshHint;
    }

    protected override void UnsubscribeEvents()
    {
        base.UnsubscribeEvents();
        EvolutionUnitsManager.OnEvolved -= RefreshHint;
        UpgradeableHealthManager.OnChanged -= RefreshHint;
    }
}
