using NoltGames.Core;
using NoltGames.Core.Upgrades;

/// The part of every tower that the board talks to: gears hand it charge, the board asks it to recalculate its
/// production rate when the network changes. Firing, rates and definitions come with the towers' own work.
public abstract class BaseTower : Component
{
    /// The running charge; every whole unit fires the tower once.
    public float currentFill;

    /// The tower takes part in production and firing.
    public bool isActive = true;

    public bool isUnlocked = true;

    /// The tower's current production rate, units per second.
    public float unitsPerSecond;

    // Every live tower of the world and the network's version, shared by the towers of one world.
    sealed class Registry
    {
        public readonly HashSet<BaseTower> towers = new();
        public int topologyVersion;
    }

    static Registry Shared => WorldState<Registry>.Value;
    static HashSet<BaseTower> _registeredTowers => Shared.towers;

    bool _networkTopologyChanged = true;

    public float CurrentFill => currentFill;
    public bool IsActive => isActive;
    public bool IsUnlocked => isUnlocked;
    public float UnitsPerSecond => unitsPerSecond;

    /// Bumped whenever any part of the gear network changes.
    public static int NetworkTopologyVersion => Shared.topologyVersion;

    /// A contributor search is due.
    public bool NetworkTopologyChanged => _networkTopologyChanged;

    protected override void Awake() => _registeredTowers.Add(this);

    protected override void OnDestroy() => _registeredTowers.Remove(this);

    /// The charge a gear hands over for its latest turn, already scaled; the gear expects nothing back.
    public virtual void OnGearCharge(float amount)
    {
        if (isActive) ReceiveFill(amount);
    }

    /// Adds fill in battle while the tower is active and unlocked, and fires once a whole unit is reached.
    public virtual void ReceiveFill(float amount)
    {
        if (GamePauseService.IsPausedForUpgrade) return;
        if (!isActive || !isUnlocked || amount <= 0f) return;
        if (GameStateMachine.GetCurrentStateType() != GameStateType.Battle) return;
        currentFill += amount;
        if (currentFill < 1f) return;
        currentFill = MathF.Max(0f, currentFill - 1f);
        FireTowerEffect();
    }

    /// Fires the tower's effect once.
    public virtual void FireTowerEffect()
    {
    }

    public virtual void RecalculateProductionRate()
    {
    }

    public virtual void InvalidateContributorCache() => _networkTopologyChanged = true;

    /// Every registered, existing and active tower recalculates its rate.
    public static void RecalculateAllTowerProductionRates()
    {
        foreach (var tower in _registeredTowers.ToArray())
            if (tower != null && tower.isActive) tower.RecalculateProductionRate();
    }

    /// Allows the board's production recalculation, which recalculates every tower.
    public static void EnableTowerProductionRecalculation() => Shape.EnableProductionRecalculation();

    /// A shape left or joined the grid; with immediate the towers also drop their contributor caches.
    public static void NotifyNetworkTopologyChanged(bool immediate)
    {
        Shared.topologyVersion++;
        foreach (var tower in _registeredTowers.ToArray())
        {
            if (tower == null) continue;
            tower._networkTopologyChanged = true;
            if (immediate) tower.InvalidateContributorCache();
        }
    }
}
