using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.Upgrades;
using NoltGames.Economy;

/// What every tower shares: it takes fill in battle (from its gear's rotation, or from the simulation clock in
/// deterministic mode), and each whole unit of fill fires its effect for its level: a player unit, a volley of
/// projectiles or a powerup. It keeps the caches that make firing cheap, chooses targets, plays its fire sounds and
/// tells listeners its stats. Firing lives in BaseTower.Firing.cs, the production rate in BaseTower.Production.cs.
public abstract partial class BaseTower : Component
{
    /// Length of the fever window, seconds.
    public float coolDownTime = 3f;

    /// Battle time at which the fever window last started.
    public float lastCooldownStart;

    /// The shown rate (units per second, with the production factors), the shown damage and whether the unit slot
    /// is open; raised whenever the rate is worked out again.
    public event Action<float, float, bool>? OnStatsChanged;

    /// The tower's kind.
    public TowerDefinition? towerDefinition;

    /// Not read by the game.
    public bool rotateGearNode;

    /// The running charge; every whole unit fires the tower once.
    public float currentFill;

    /// Index into the kind's evolution steps: the tower's level counted from 0.
    public int currentLevelIndex;

    /// The tower takes part in production and firing.
    public bool isActive = true;

    public bool isUnlocked = true;

    /// Shows the charge; optional.
    public ProgressFill? progressFill;

    /// The tower fires the unit of one of the army's unit slots instead of its own.
    public bool useEvolutionUnitSlot;

    /// That slot's index.
    public int evolutionUnitSlot;

    /// The board cell the tower is tied to.
    public Vector2Int targetTilePosition;

    /// Where that cell lies from the tower's own cell.
    public Vector2Int tileOffset = new(0, -1);

    /// The gear that drives the tower; the gear node on the same object when unset.
    public GearNode? attachedGear;

    /// The board; the scene's grid when unset.
    public GridManager? gridManager;

    /// The production rate, units per second.
    public float unitsPerSecond;

    /// Kept for scenes that set it; production runs on the fill, not on this timer.
    public float productionTimer;

    /// Kept for scenes that set it; whether a tower produces is read from its rate and connection.
    public bool isProducing;

    protected Sequence? fireCoroutine;
    protected Tile? targetTile;
    protected bool isConnectedToRotator;
    protected GameStateType currentGameState = GameStateType.Menu;

    protected bool _evolutionUnitSlotUnlocked;
    protected bool _evolutionUnlockStatusCached;

    // Every live tower of the world, the network's version, and the scratch every tower shares; one set per world.
    sealed class Registry
    {
        public readonly HashSet<BaseTower> towers = new();
        public int topologyVersion;
        public readonly List<UnitActor> unitBuffer = new(32);
        public int nextTowerId;
    }

    static Registry Shared => WorldState<Registry>.Value;
    static HashSet<BaseTower> _registeredTowers => Shared.towers;

    // Seeds the tower's share of the battle's hash random source, so replays draw alike.
    int _towerId;
    int _draws;

    public TowerDefinition? Definition => towerDefinition;
    public bool RotateGearNode => rotateGearNode;
    public float CurrentFill => currentFill;
    public int CurrentLevelIndex => currentLevelIndex;
    public bool IsActive => isActive;
    public bool IsUnlocked => isUnlocked;
    public float UnitsPerSecond => unitsPerSecond;
    public Vector2Int TargetTilePosition => targetTilePosition;
    public GearNode? AttachedGear => attachedGear;
    public Tile? TargetTile => targetTile;

    /// The fever window has run out.
    public bool isOnCooldown => coolDownTime < BattleTime.Time - lastCooldownStart;

    /// Bumped whenever any part of the gear network changes.
    public static int NetworkTopologyVersion => Shared.topologyVersion;

    // ---- life ----

    protected override void Awake()
    {
        if (attachedGear == null) attachedGear = GetComponent<GearNode>();
        if (gridManager == null) gridManager = GridManager.Instance;
        var shared = Shared;
        shared.towers.Add(this);
        _towerId = shared.nextTowerId++;
        GameEvents.OnShapePlaced += OnAnyShapePlaced;
        GameEvents.OnShapeMerged += OnAnyShapePlaced;
        GameEvents.OnShapeDestroyed += OnAnyShapePlaced;
        TowerCardUpgradesManager.OnChanged += InvalidateDamageCache;
    }

    protected override void OnEnable() => GameSignals.OnGameStateChanged += HandleGameStateChanged;

    protected override void OnDisable() => GameSignals.OnGameStateChanged -= HandleGameStateChanged;

    protected override void OnDestroy()
    {
        GameEvents.OnShapePlaced -= OnAnyShapePlaced;
        GameEvents.OnShapeMerged -= OnAnyShapePlaced;
        GameEvents.OnShapeDestroyed -= OnAnyShapePlaced;
        TowerCardUpgradesManager.OnChanged -= InvalidateDamageCache;
        GameSignals.OnGameStateChanged -= HandleGameStateChanged;
        _registeredTowers.Remove(this);
    }

    protected override void Start() => Initialize();

    /// Starts the tower afresh: no fill, level 0, its cell, its rate, its caches. Nothing without a kind.
    public virtual void Initialize()
    {
        if (towerDefinition is null) return;
        currentFill = 0f;
        currentLevelIndex = 0;
        ShowFill(GetCurrentFillPercentage());
        AssignTargetTile();
        RegisterWithTargetTile();
        string phase = "TowerInit " + sceneObject.Name;
        ProductionRecalculationCoordinator.BeginRecalculationPhase(phase);
        RecalculateProductionRate();
        ProductionRecalculationCoordinator.EndRecalculationPhase(phase);
        CacheSpawnPoints();
        CacheEffectConfigurations();
        CacheEvolutionUnlockStatus();
        OnInitialized();
    }

    protected virtual void OnInitialized()
    {
    }

    /// Entering and leaving the battle both empty the charge.
    protected virtual void HandleGameStateChanged(GameStateType newState)
    {
        var previous = currentGameState;
        currentGameState = newState;
        bool entering = newState == GameStateType.Battle && previous != GameStateType.Battle;
        bool leaving = previous == GameStateType.Battle && newState != GameStateType.Battle;
        if (entering || leaving)
        {
            if (attachedGear != null) attachedGear.ResetFill();
            currentFill = 0f;
            ShowFill(0f);
        }
        OnGameStateChanged(previous, newState);
    }

    protected virtual void OnGameStateChanged(GameStateType previous, GameStateType next)
    {
    }

    public virtual void SetActive(bool active)
    {
        isActive = active;
        SetProgressFillEnabled(active);
        if (!active) StopFiring();
    }

    /// A new kind: its caches go and the tower starts afresh.
    public virtual void SetTowerDefinition(TowerDefinition? definition)
    {
        towerDefinition = definition;
        InvalidateEffectConfigsCache();
        _spawnPointsCached = false;
        InvalidateDamageCache();
        Initialize();
    }

    public virtual void SetUnlocked(bool unlocked) => isUnlocked = unlocked;

    public void SetProgressFillEnabled(bool enabled)
    {
        if (progressFill != null && progressFill.sceneObject.ActiveSelf != enabled) progressFill.sceneObject.SetActive(enabled);
    }

    protected void ShowFill(float value)
    {
        if (progressFill != null) progressFill.SetFill(value);
    }

    /// "BaseTower"; each kind of tower names itself.
    public virtual string GetTowerType() => "BaseTower";

    // ---- fill ----

    /// The charge a gear hands over for its latest turn, already scaled.
    public virtual void OnGearCharge(float amount)
    {
        if (isActive) ReceiveFill(amount);
    }

    /// Adds fill in battle (in any state while the battle runs deterministically) to an active, unlocked tower
    /// with a kind and an open slot, and fires for the whole units: in deterministic mode all of them at once,
    /// otherwise at most one per call, the rest waiting for the next.
    public virtual void ReceiveFill(float amount)
    {
        if (GamePauseService.IsPausedForUpgrade) return;
        bool deterministic = BattleTime.IsDeterministic;
        if (!deterministic && currentGameState != GameStateType.Battle) return;
        if (!isActive || !isUnlocked || towerDefinition is null) return;
        if (!_evolutionUnlockStatusCached) CacheEvolutionUnlockStatus();
        if (amount <= 0f || !IsEvolutionUnitSlotUnlocked) return;
        currentFill += amount;
        if (currentLevelIndex < towerDefinition.evolutionSteps.Count)
        {
            int firings = deterministic ? (int)MathF.Floor(currentFill) : currentFill >= 1f ? 1 : 0;
            for (int i = 0; i < firings; i++)
            {
                currentFill = MathF.Max(0f, currentFill - 1f);
                FireTowerEffect();
            }
        }
        ShowFill(GetCurrentFillPercentage());
        OnFillChanged(currentFill);
    }

    /// Sets the charge and shows it as it is.
    public virtual void SetFill(float fill)
    {
        currentFill = fill;
        ShowFill(fill);
    }

    /// The charge as a share of the next firing; 0 past the last level.
    public virtual float GetCurrentFillPercentage()
    {
        if (towerDefinition is null || currentLevelIndex >= towerDefinition.evolutionSteps.Count) return 0f;
        return Math.Clamp(currentFill, 0f, 1f);
    }

    protected virtual void OnFillChanged(float newFill)
    {
    }

    public virtual void UpdateTower()
    {
    }

    public virtual void StartProduction()
    {
    }

    public virtual void StopProduction()
    {
    }

    public virtual void AdvanceLevel()
    {
    }

    protected virtual void OnLevelAdvanced(int newLevel)
    {
    }

    // ---- the unit slot ----

    /// Whether the tower's unit slot is open; a tower without a slot counts as open.
    public bool IsEvolutionUnitSlotUnlocked
    {
        get
        {
            if (!_evolutionUnlockStatusCached) CacheEvolutionUnlockStatus();
            return _evolutionUnitSlotUnlocked;
        }
    }

    /// Reads the slot once: a closed slot switches the tower off for good.
    protected virtual void CacheEvolutionUnlockStatus()
    {
        if (_evolutionUnlockStatusCached) return;
        _evolutionUnlockStatusCached = true;
        var army = SlotManager;
        if (army is not null)
        {
            _evolutionUnitSlotUnlocked = army.IsUnlocked(evolutionUnitSlot);
            if (!_evolutionUnitSlotUnlocked)
            {
                SetActive(false);
                return;
            }
        }
        else
        {
            _evolutionUnitSlotUnlocked = true;
        }
        UpdateProductionRateDisplay();
    }

    /// The army's manager when this tower fires a slot's unit; none otherwise.
    protected EvolutionUnitsManager? SlotManager
    {
        get
        {
            if (!useEvolutionUnitSlot) return null;
            var army = EvolutionUnitsManager.Instance;
            return army != null ? army : null;
        }
    }

    // ---- target tile ----

    /// Ties the tower to the cell below its own, or to the first neighbour cell with a tile.
    protected virtual void AssignTargetTile()
    {
        if (gridManager == null) return;
        var cell = gridManager.WorldToCell(transform.Position);
        targetTilePosition = cell + tileOffset;
        targetTile = gridManager.GetTile(targetTilePosition);
        if (targetTile != null) return;
        foreach (var step in TileFallbacks)
        {
            var tile = gridManager.GetTile(cell + step);
            if (tile == null) continue;
            targetTile = tile;
            targetTilePosition = cell + step;
            return;
        }
    }

    static readonly Vector2Int[] TileFallbacks = [new(0, -1), new(0, 1), new(-1, 0), new(1, 0)];

    /// Nothing registers towers with tiles in the game.
    protected virtual void RegisterWithTargetTile()
    {
    }

    protected virtual void UnregisterFromTargetTile()
    {
    }

    public virtual void SetTargetTile(Vector2Int position)
    {
        UnregisterFromTargetTile();
        targetTilePosition = position;
        if (gridManager != null) targetTile = gridManager.GetTile(position);
        RegisterWithTargetTile();
    }

    // ---- the timed fire loop (nothing starts it in the game) ----

    protected virtual void StartFiring()
    {
        StopFiring();
        if (towerDefinition is { evolutionSteps.Count: > 0 }) fireCoroutine = StartSequence(FireLoop());
    }

    protected virtual void StopFiring()
    {
        if (fireCoroutine is not null) StopSequence(fireCoroutine);
        fireCoroutine = null;
    }

    protected virtual System.Collections.IEnumerator FireLoop()
    {
        while (true)
        {
            yield return Wait.For(3f);
            if (!isActive || towerDefinition is null) yield break;
            if (currentLevelIndex < towerDefinition.evolutionSteps.Count) FireTowerEffect();
        }
    }

    // ---- shared hash random ----

    /// A value in [0, 1) from the battle's hash source, different for every draw of every tower.
    protected float NextRandom() => DeterministicRandom.Value(_towerId + 1, _draws++, 7919);

    static List<UnitActor> _unitBuffer => Shared.unitBuffer;
}
