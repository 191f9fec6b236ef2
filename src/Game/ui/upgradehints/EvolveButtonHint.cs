using NoltGames.Economy;

namespace UI.UpgradeHints;

/// The player can evolve. Opening the evolve sub-panel, where the evolve is, puts the badge away.
public sealed class EvolveButtonHint : CurrencyHintController
{
    /// When set, the badge waits for this object to be shown.
    public SceneObject? requiredActivePanel;

    protected override bool CheckCondition()
    {
        if (requiredActivePanel != null && !requiredActivePanel.ActiveInHierarchy) return false;
        var units = EvolutionUnitsManager.Instance;
        return units != null && units.CanEvolve(currency);
    }

    protected override void SubscribeEvents()
    {
        base.SubscribeEvents();
        EvolutionUnitsManager.OnEvolved += RefreshHint;
        EvolveButtonUI.OnOpenUpgradesSubpanel += RefreshHint;
        EvolveButtonUI.OnOpenEvolveSubpanel += HideBadge;
    }

    protected override void UnsubscribeEvents()
    {
        base.UnsubscribeEvents();
        EvolutionUnitsManager.OnEvolved -= RefreshHint;
        EvolveButtonUI.OnOpenUpgradesSubpanel -= RefreshHint;
        EvolveButtonUI.OnOpenEvolveSubpanel -= HideBadge;
    }

    void HideBadge() => SetShown(false);
}
