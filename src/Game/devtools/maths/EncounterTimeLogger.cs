using System.Collections;
using System.Globalization;
using NoltGames.BattleSystem;
using NoltGames.Core.Managers;

namespace NoltGames.Balancing;

/// Logs the battle time at which each new enemy first meets the player's army: when it is in combat, or within
/// reach of a living player unit. Each pooled unit is logged once until the tracking is reset.
public sealed class EncounterTimeLogger : Component
{
    /// Master switch.
    public bool enableLogging = true;

    /// The enemy kinds to follow; empty follows every enemy.
    public UnitStats[] enemyTypesToLog = [];

    /// World units within which an enemy counts as met.
    public float encounterDistance = 5f;

    // Stable ids already logged, shared by every logger of the world.
    sealed class Logged
    {
        public readonly HashSet<int> ids = new();
    }

    static HashSet<int> _loggedEnemies => WorldState<Logged>.Value.ids;

    bool _subscribed;

    protected override void Start()
    {
        GameSignals.OnUnitSpawned += OnUnitSpawned;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) GameSignals.OnUnitSpawned -= OnUnitSpawned;
    }

    public void ResetTracking()
    {
        _loggedEnemies.Clear();
        Log.Info("[EncounterTimeLogger] Tracking reset - ready for new wave");
    }

    public void ResetTrackingContextMenu() => ResetTracking();

    void OnUnitSpawned(UnitActor? unit)
    {
        if (!enableLogging || unit is null || !EngineObject.Exists(unit) || unit.isPlayerUnit || !IsActiveAndEnabled) return;
        if (enemyTypesToLog.Length > 0 && Array.IndexOf(enemyTypesToLog, unit.stats) < 0) return;
        StartSequence(Follow(unit));
    }

    IEnumerator Follow(UnitActor unit)
    {
        if (!EngineObject.Exists(unit)) yield break;
        int id = unit.stableId;
        while (true)
        {
            // A pooled unit announced with its last life's side may turn out to be the player's.
            if (!EngineObject.Exists(unit) || !unit.sceneObject.ActiveInHierarchy || unit.IsDead || unit.isPlayerUnit) yield break;
            if (unit.IsInCombat || NearPlayerUnit(unit)) break;
            yield return null;
        }
        if (!_loggedEnemies.Add(id)) yield break;
        string name = unit.stats?.unitName ?? "Unknown";
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[EncounterTimeLogger] <color=cyan>[ENCOUNTER]</color> {0} @ {1:F2}s (ID: {2})",
            name, BattleTime.Time, id));
    }

    bool NearPlayerUnit(UnitActor enemy)
    {
        var processor = CentralizedUnitProcessor.Instance;
        if (processor == null) return false;
        var at = enemy.CachedPosition;
        foreach (var unit in processor.GetAllUnits())
        {
            if (unit == null || !unit.isPlayerUnit || unit.IsDead || !unit.sceneObject.ActiveInHierarchy) continue;
            if (Vector3.Distance(unit.CachedPosition, at) <= encounterDistance) return true;
        }
        return false;
    }
}
