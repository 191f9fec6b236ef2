using NoltGames.Core;

/// Gathers the game scene's towers when the scene starts, switches each tower's rotator stick on exactly when the
/// tower works (a closed unit slot leaves its stick standing), starts the towers, and tells the battle controls
/// whether any tower produces.
public sealed class GridAwareTowerActivator : SingletonComponent<GridAwareTowerActivator>
{
    public bool autoActivateOnStart = true;

    /// The towers; every tower of the scene when empty and no bindings are set.
    public BaseTower?[] allTowers = [];

    /// Towers paired with their sticks; when set they decide the towers.
    public TowerRotatorBinding?[] towerBindings = [];

    public BaseTower?[] AllTowers => allTowers;

    protected override void Awake() => Instance = this;   // the last one made takes the place

    protected override void Start()
    {
        if (autoActivateOnStart) ActivateGridAwareTowers();
    }

    protected override void OnDestroy()
    {
        TileNotificationManager.ClearAllRegistrations();
        Release();
    }

    /// Whether some tower is active, unlocked and has a rate: a battle without one makes no units.
    public bool AnyTowerProducing
    {
        get
        {
            foreach (var tower in allTowers)
                if (tower != null && tower.isActive && tower.isUnlocked && tower.unitsPerSecond > 0f) return true;
            return false;
        }
    }

    public void ActivateGridAwareTowers()
    {
        CollectTowers();
        SyncRotatorEnabledStates();
        foreach (var tower in allTowers)
            if (tower != null && tower.isActive) tower.Initialize();
    }

    void CollectTowers()
    {
        if (towerBindings.Length > 0)
        {
            var list = new List<BaseTower>();
            foreach (var binding in towerBindings)
                if (binding?.tower is { } tower && tower != null && !list.Contains(tower)) list.Add(tower);
            allTowers = [.. list];
            return;
        }
        if (allTowers.Length == 0) allTowers = [.. EngineObject.FindObjectsOfType<BaseTower>()];
    }

    /// Each bound stick turns exactly while its tower works; without bindings, the stick each tower's gear names.
    /// Called at scene start only: a tower's later change of state leaves its stick as it is.
    public void SyncRotatorEnabledStates()
    {
        if (towerBindings.Length > 0)
        {
            foreach (var binding in towerBindings)
            {
                if (binding?.tower is not { } tower || tower == null || binding.rotator == null) continue;
                binding.rotator.Enabled = Works(tower);
            }
            return;
        }
        foreach (var tower in allTowers)
        {
            if (tower == null || tower.attachedGear == null) continue;
            var stick = tower.attachedGear.CachedStickRotator;
            if (stick != null) stick.Enabled = Works(tower);
        }
    }

    // The slot is read first: a closed one switches its tower off before the towers start.
    static bool Works(BaseTower tower) => tower.IsEvolutionUnitSlotUnlocked && tower.isActive && tower.isUnlocked;
}
