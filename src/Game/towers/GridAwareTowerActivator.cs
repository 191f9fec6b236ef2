using NoltGames.Core;

/// The game scene's view of its towers. Only the question the placement controls ask before a battle is here so
/// far; collecting the scene's towers and switching their rotators come with the towers' own work.
public sealed class GridAwareTowerActivator : Component
{
    /// The last activator that woke.
    public static GridAwareTowerActivator? Instance
    {
        get => WorldSlot<GridAwareTowerActivator>.Value;
        private set => WorldSlot<GridAwareTowerActivator>.Value = value;
    }

    /// The towers this activator knows.
    public BaseTower?[] allTowers = [];

    public BaseTower?[] AllTowers => allTowers;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// Whether a battle would make anything: some known tower is active, unlocked and has a rate above 0.
    public bool AnyTowerProducing()
    {
        foreach (var tower in allTowers)
        {
            if (tower != null && tower.isActive && tower.isUnlocked && tower.unitsPerSecond > 0f) return true;
        }
        return false;
    }
}
