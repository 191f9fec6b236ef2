/*
 * Keeps a list of units and, for each one, a wrapper that passes health values on to
 * UnitHealthBarManager, which owns the drawn bars. RegisterUnit adds a unit to the list, the
 * dictionary and that manager together, and UnregisterUnit takes it out of all three, so the
 * collections must not be changed separately. When Update does its own walk, it drops units that
 * are gone or inactive and pushes the current health of the rest through UpdateHealthDisplay.
 */
using NoltGames.Core;
using NoltGames.Core.Interfaces;
using NoltGames.Core.Managers;

namespace NoltGames.UI;

/// An older front to the unit health bars, with visibility switches and a cap on units; it walks its units itself
/// only when the battle has no unit processor to report their health.
public sealed class HealthBarManager : SingletonComponent<HealthBarManager>, IHealthBarManager
{
    /// Not read; the unit health bars hold the colours.
    public static readonly Color playerFillColor = new(0.2f, 1f, 0.2f, 1f);

    public static readonly Color enemyFillColor = new(1f, 0.2f, 0.2f, 1f);

    public UnitHealthBarManager? unitHealthBarManager;

    public bool autoFindUnitHealthBarManager = true;

    public bool enableGlobalHealthBars = true;

    public bool showPlayerUnitHealthBars = true;

    public bool showEnemyUnitHealthBars = true;

    /// <summary>
    /// Checked only when a unit registers: lowering it later removes no unit already in the list.
    /// </summary>
    public int maxActiveHealthBars = 50;

    public bool enablePerformanceMonitoring = true;

    /// Seconds of game time between two walks over the units.
    public float updateInterval = 0.1f;

    readonly Dictionary<UnitActor, IHealthBar> _unitHealthBars = new();
    readonly List<UnitActor> _registeredUnits = new();
    EngineStopwatch? _performanceTimer;
    float _lastUpdateTime;
    int _activeHealthBarCount;

    public bool IsInitialized { get; private set; }

    protected override void Awake()
    {
        // An instance that fails the claim leaves with IsInitialized still false, which keeps its
        // Update from walking.
        if (!Claim()) return;
        if (autoFindUnitHealthBarManager && unitHealthBarManager == null) unitHealthBarManager = FindObjectOfType<UnitHealthBarManager>();
        _performanceTimer = new EngineStopwatch(Time.Clock);
        IsInitialized = true;
    }

    protected override void Update()
    {
        if (CentralizedUnitProcessor.Instance != null || !IsInitialized || !enableGlobalHealthBars) return;
        float now = Time.GameTime;
        if (now - _lastUpdateTime < updateInterval) return;
        // Stores the time of this walk rather than adding the interval. With 0.1, a walk at 2.00
        // skips a frame at 2.06 and runs at 2.11, and the next one waits until about 2.21.
        _lastUpdateTime = now;
        if (enablePerformanceMonitoring) _performanceTimer?.Restart();
        // Backwards, because UnregisterUnit removes from this same list; the entries that shift
        // down have already been visited.
        for (int i = _registeredUnits.Count - 1; i >= 0; i--)
        {
            var unit = _registeredUnits[i];
            if (unit == null || !unit.sceneObject.ActiveInHierarchy)
            {
                UnregisterUnit(unit);
                continue;
            }
            if (_unitHealthBars.ContainsKey(unit))
                UpdateHealthDisplay(unit, unit.CurrentHealth, UnitActor.TimelineHealth(unit.stats?.maxHealth ?? 0f));
        }
    }

    /// <summary>
    /// The global switch wins over both side switches, which are then chosen by the unit's side.
    /// </summary>
    public bool ShouldShowHealthBarForUnit(UnitActor? unit)
    {
        if (unit == null || !enableGlobalHealthBars) return false;
        return unit.isPlayerUnit ? showPlayerUnitHealthBars : showEnemyUnitHealthBars;
    }

    public void RegisterUnit(UnitActor? unit)
    {
        if (unit is null || _registeredUnits.Contains(unit) || !ShouldShowHealthBarForUnit(unit)) return;
        // With the default cap of 50, a 51st unit is turned away without being queued; it needs
        // another call once a place is free.
        if (_registeredUnits.Count >= maxActiveHealthBars) return;
        _registeredUnits.Add(unit);
        if (unitHealthBarManager != null) unitHealthBarManager.RegisterUnit(unit);
        // The wrapper keeps the manager reference it gets here, so assigning unitHealthBarManager
        // later does not reach units already registered.
        _unitHealthBars[unit] = new UnitHealthBarWrapper(unit, unitHealthBarManager);
        _activeHealthBarCount++;
    }

    public void UnregisterUnit(UnitActor? unit)
    {
        // The removal doubles as the membership test, so a second call for the same unit stops
        // here and the count drops only once.
        if (unit is null || !_registeredUnits.Remove(unit)) return;
        if (unitHealthBarManager != null) unitHealthBarManager.UnregisterUnit(unit);
        _unitHealthBars.Remove(unit);
        _activeHealthBarCount--;
    }

    public void UpdateHealthDisplay(UnitActor unit, float current, float max)
    {
        if (_unitHealthBars.TryGetValue(unit, out var bar)) bar.UpdateHealth(current, max, true);
    }

    public void SetGlobalHealthBarVisibility(bool visible)
    {
        enableGlobalHealthBars = visible;
        foreach (var bar in _unitHealthBars.Values) bar.SetVisibility(visible);
    }

    public void SetPlayerHealthBarVisibility(bool visible)
    {
        showPlayerUnitHealthBars = visible;
        // Combined with the global switch: turning this side on while everything is off still
        // passes false.
        foreach (var (unit, bar) in _unitHealthBars)
            if (unit != null && unit.isPlayerUnit) bar.SetVisibility(visible && enableGlobalHealthBars);
    }

    public void SetEnemyHealthBarVisibility(bool visible)
    {
        showEnemyUnitHealthBars = visible;
        foreach (var (unit, bar) in _unitHealthBars)
            if (unit != null && !unit.isPlayerUnit) bar.SetVisibility(visible && enableGlobalHealthBars);
    }

    public int GetActiveHealthBarCount() => _activeHealthBarCount;

    public int GetRegisteredUnitCount() => _registeredUnits.Count;
}
