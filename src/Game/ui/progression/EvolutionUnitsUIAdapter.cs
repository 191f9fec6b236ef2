using NoltGames.Core;
using NoltGames.Economy;

/// The row of unit slots on the evolve tab: slot i shows slot i of the player's age, owned or with its price, and
/// its buy button buys it.
public sealed class EvolutionUnitsUIAdapter : Component
{
    /// The slots' widgets, slot i showing slot i of the player's age.
    public SlotWidgetsEvolution?[] slots = new SlotWidgetsEvolution?[3];

    /// The currency the slots are paid in.
    public CurrencyType spendCurrency = CurrencyType.Gold;

    /// A slot was bought on this screen.
    public static event Action? OnUnitUnlocked { add => S.OnUnitUnlocked += value; remove => S.OnUnitUnlocked -= value; }

    protected override void Awake()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            var button = slots[i]?.buyButton;
            if (button == null) continue;
            int slot = i;
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => TryBuy(slot));
        }
    }

    protected override void OnEnable()
    {
        CurrencyManager.OnCurrencyChanged += OnCurrencyChanged;
        EvolutionUnitsManager.OnEvolved += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        CurrencyManager.OnCurrencyChanged -= OnCurrencyChanged;
        EvolutionUnitsManager.OnEvolved -= Refresh;
    }

    void OnCurrencyChanged(CurrencyType type, int amount)
    {
        if (type == spendCurrency) Refresh();
    }

    public void Refresh()
    {
        var units = EvolutionUnitsManager.Instance;
        if (units == null) return;
        var currencies = CurrencyManager.Instance;
        int balance = currencies != null ? currencies.GetAmount(spendCurrency) : int.MaxValue;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot == null) continue;
            bool unlocked = units.IsUnlocked(i);
            int price = units.GetPrice(i);
            if (slot.buyButton != null) slot.buyButton.interactable = !unlocked && balance >= price;
            SetShown(slot.currencyIcon, !unlocked);
            SetShown(slot.priceText, !unlocked);
            if (!unlocked && slot.priceText != null) slot.priceText.text = NumberShortener.Shorten(price, 2);
            if (slot.ownedText != null) slot.ownedText.SetActive(unlocked);
            SetShown(slot.damageText, unlocked);
            SetShown(slot.healthText, unlocked);
            slot.SetLockedColor(!unlocked);

            if (!units.TryGetPlayerUnit(i, out var entry)) continue;
            slot.SetIcon(entry.unitStats?.icon);
            if (entry.unitStats is not { } stats) continue;
            var progression = ProgressionManager.Instance;
            float damage = progression != null ? progression.GetScaledTimelineDamage(stats.damage) : stats.damage;
            float health = progression != null ? progression.GetScaledTimelineHealth(stats.maxHealth) : stats.maxHealth;
            if (slot.damageText != null) slot.damageText.text = NumberShortener.Shorten((int)damage, 2);
            if (slot.healthText != null) slot.healthText.text = NumberShortener.Shorten((int)health, 2);
        }
    }

    /// Buys the slot for the player's age; a short balance shows the hint of the currency that is short.
    public void TryBuy(int slotIndex)
    {
        var units = EvolutionUnitsManager.Instance;
        if (units == null) return;
        if (units.IsUnlocked(slotIndex))
        {
            Refresh();
            return;
        }
        int price = units.GetPrice(slotIndex);
        var currencies = CurrencyManager.Instance;
        int balance = currencies != null ? currencies.GetAmount(spendCurrency) : 0;
        if (price > 0 && balance < price)
        {
            UIHintSystem.ShowHint(UIHintSystem.NotEnoughHintFor(spendCurrency));
            Refresh();
            return;
        }
        if (!units.TryPurchase(slotIndex, spendCurrency)) return;
        S.OnUnitUnlocked?.Invoke();
        Refresh();
    }

    static void SetShown(Component? part, bool shown)
    {
        if (part != null) part.sceneObject.SetActive(shown);
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action? OnUnitUnlocked;
    }

    static Notices S => WorldState<Notices>.Value;
}
