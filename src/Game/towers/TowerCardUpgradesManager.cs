using NoltGames;
using NoltGames.Core;

/// Which towers the player has unlocked through tower cards, and the cards owned of each. Only what the shape offer
/// and the unlock rewards ask is here so far; the tower-card work adds levels and their upgrades.
public sealed class TowerCardUpgradesManager : Component
{
    public static TowerCardUpgradesManager? Instance
    {
        get => WorldSlot<TowerCardUpgradesManager>.Value;
        private set => WorldSlot<TowerCardUpgradesManager>.Value = value;
    }

    /// The registered towers, in registry order.
    public List<TowerDefinition> towerDefinitions = new();

    readonly HashSet<TowerDefinition> _unlocked = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<TowerDefinition, int> _cardsOwned = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// Registers the tower when needed and unlocks it.
    public void UnlockTower(TowerDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (!towerDefinitions.Contains(definition)) towerDefinitions.Add(definition);
        _unlocked.Add(definition);
    }

    /// Unlocked by hand, or by owning any card of it.
    public bool IsTowerUnlocked(TowerDefinition? definition)
        => definition is not null && (_unlocked.Contains(definition) || GetCardsOwned(definition) >= 1);

    /// Cards owned of the tower, read from the store on first use; 0 for none.
    public int GetCardsOwned(TowerDefinition? definition)
    {
        if (definition is null) return 0;
        if (!_cardsOwned.TryGetValue(definition, out int cards))
        {
            cards = SaveSystem.GetInt(CardsKey(definition), 0);
            _cardsOwned[definition] = cards;
        }
        return cards;
    }

    /// Adds the cards and stores them at once; nothing for none or an amount of 0 or less.
    public void AddCards(TowerDefinition? definition, int amount)
    {
        if (definition is null || amount <= 0) return;
        int cards = GetCardsOwned(definition) + amount;
        _cardsOwned[definition] = cards;
        SaveSystem.SetInt(CardsKey(definition), cards);
        SaveSystem.Save();
    }

    static string CardsKey(TowerDefinition definition) => SaveSystem.TowerCardsPrefix + definition.Guid + "_cards";

    /// A new list of the registered towers that are unlocked.
    public List<TowerDefinition> GetUnlockedTowerDefinitions()
    {
        var list = new List<TowerDefinition>();
        foreach (var d in towerDefinitions)
            if (IsTowerUnlocked(d)) list.Add(d);
        return list;
    }
}
