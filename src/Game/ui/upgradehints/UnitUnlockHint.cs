using NoltGames.Economy;

namespace UI.UpgradeHints;

/// One unit slot of the player's age is locked and its price affordable.
public sealed class UnitUnlockHint : CurrencyHintController
{
    /// The slot, 0 to 2.
    public int unitSlotIndex;

    /// Points the badge at another slot, kept within the three, and re-checks.
    public void SetSlotIndex(int slotIndex)
    {
        unitSlotIndex = Math.Clamp(slotIndex, 0, 2);
        RefreshHint();
    }

    protected override bool CheckCondition()
    {
        var units = EvolutionUnitsManager.Instance;
        return units != null && !units.IsUnlocked(unitSlotIndex) && Affordable(units.GetPrice(unitSlotIndex), currency);
    }

    // The slot's purchase too: it pays before it records the slot, so the currency's notice alone would leave the
    // badge on a slot just bought.
    protected override void SubscribeEvents()
    {
        base.SubscribeEvents();
        EvolutionUnitsManager.OnEvolved += RefreshHint;
        EvolutionUnitsUIAdapter.OnUnitUnlocked += RefreshHint;
    }

    protected override void UnsubscribeEvents()
    {
        base.UnsubscribeEvents();
        EvolutionUnitsManager.OnEvolved -= RefreshHint;
        EvolutionUnitsUIAdapter.OnUnitUnlocked -= RefreshHint;
    }
}
