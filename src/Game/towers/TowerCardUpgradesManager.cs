using NoltGames.Core;

/// Which towers the player has unlocked through tower cards. Only what the shape offer asks is here so far; the
/// tower-card work adds cards, levels and their upgrades.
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

    public bool IsTowerUnlocked(TowerDefinition? definition) => definition is not null && _unlocked.Contains(definition);

    /// A new list of the registered towers that are unlocked.
    public List<TowerDefinition> GetUnlockedTowerDefinitions()
    {
        var list = new List<TowerDefinition>();
        foreach (var d in towerDefinitions)
            if (IsTowerUnlocked(d)) list.Add(d);
        return list;
    }
}
