/*
 * Turns game signals into mission progress and rewards. The handlers test an event against the
 * current mission and queue what counts; LateUpdate flushes the queue into _missionProgress, while
 * a reached player level is written at once. A mission at its target ends in CompleteMission,
 * called directly or through ClaimCurrentMission, which pays, saves, may start a new cycle,
 * refills the active list and picks the next current mission. Awake has to load the stored state
 * before it activates anything, and Start has to record the balances before a currency gain can be
 * measured.
 */
using EnemyWaves;
using NoltGames.Core;
using NoltGames.Economy;

namespace NoltGames.Missions;

/// Works through the mission list a few at a time: activates them in list order, picks the current one, counts the
/// game's events for it, completes and pays missions, and starts a new cycle of larger targets and rewards when the
/// list is done. Long-lived: made with the services after the wallet, so its first frame reads the balances.
public sealed class MissionManager : SingletonComponent<MissionManager>
{
    /// A mission completes by itself the moment it reaches its target; false waits for a claim.
    public bool autoClaimRewards;

    /// The missions, in order; set before the manager wakes.
    public Mission?[] availableMissions = [];

    /// Missions active at once.
    public int maxActiveMissions = 3;

    /// Writes the progress, activation and reward log lines.
    public bool debugMode;

    /// <summary>
    /// Raised after the rewards are paid but before the mission leaves the active list and its
    /// progress returns to 0, so a handler still sees it at its final progress.
    /// </summary>
    public static event Action<Mission>? OnMissionCompleted { add => S.OnMissionCompleted += value; remove => S.OnMissionCompleted -= value; }

    /// The current mission's progress and target.
    public static event Action<int, int>? OnMissionProgressChanged { add => S.OnMissionProgressChanged += value; remove => S.OnMissionProgressChanged -= value; }

    /// The current mission, or none.
    public static event Action<Mission?>? OnMissionChanged { add => S.OnMissionChanged += value; remove => S.OnMissionChanged -= value; }

    /// <summary>
    /// Raised as a mission enters the active list, before the current mission is chosen anew; the
    /// first ones go out during Awake.
    /// </summary>
    public static event Action<Mission>? OnMissionActivated { add => S.OnMissionActivated += value; remove => S.OnMissionActivated -= value; }

    /// <summary>
    /// The four keys under which progress is stored; renaming one makes the value saved under the
    /// old name unreachable.
    /// </summary>
    const string CycleKey = "mission_cycle";
    const string CurrentIdKey = "mission_current_id";
    const string CurrentProgressKey = "mission_current_progress";
    const string CompletedKey = "mission_completed_cycle";

    /// <summary>
    /// Filled once in Awake from the entries with a non-empty id; when two missions share an id,
    /// the later one in the list replaces the earlier.
    /// </summary>
    readonly Dictionary<string, Mission> _missionLookup = new(StringComparer.Ordinal);
    /// <summary>
    /// In activation order, which decides the current mission: SetCurrentMission takes the first
    /// one here that is short of its target.
    /// </summary>
    readonly List<string> _activeMissionIds = new();
    // In completion order, which the stored list keeps.
    readonly List<string> _completedThisCycle = new();
    /// <summary>
    /// Progress within this cycle by mission id; a missing id reads as 0. The updates cap it at the
    /// scaled target, and completion sets it back to 0.
    /// </summary>
    readonly Dictionary<string, int> _missionProgress = new(StringComparer.Ordinal);
    /// <summary>
    /// The balance last seen per currency, because the change event brings only the new balance and
    /// the gain has to be worked out.
    /// </summary>
    readonly Dictionary<CurrencyType, int> _lastCurrencyAmounts = new();
    /// <summary>
    /// Starts at 0 and is handed to the missions as the replay count that scales targets and
    /// rewards.
    /// </summary>
    int _currentCycle;
    /// <summary>
    /// Set by changes worth storing and cleared by a save, so the frequent SaveIfDirty calls write
    /// only when there is something new.
    /// </summary>
    bool _isDirty;
    CurrencyManager? _currencyManager;
    string? _currentMissionId;
    /// <summary>
    /// Set and cleared together with _cachedCurrentMission: when this has a value the mission is
    /// not null, which the handlers rely on when they read its unitType. While it is null the
    /// handlers add no progress.
    /// </summary>
    Mission.ObjectiveType? _currentMissionType;
    Mission? _cachedCurrentMission;
    /// <summary>
    /// The sum of the amounts queued since the last flush, meaningful only while
    /// _hasPendingProgress is true.
    /// </summary>
    int _pendingProgressDelta;
    bool _hasPendingProgress;
    // The mission that counted the queued progress: it is its own, not the next mission's.
    string? _pendingMissionId;
    // The stored current mission when it had progress: one that stood at its target waits for its claim and stays
    // current at the start, or the reward it earned could never be claimed and its progress would be lost.
    string? _restoredMissionId;

    public bool AutoClaimRewards => autoClaimRewards;

    protected override void Awake()
    {
        // When Claim returns false nothing below runs, so this instance neither loads the stored
        // state nor activates missions.
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
        _missionLookup.Clear();
        foreach (var mission in availableMissions)
            if (mission is not null && !string.IsNullOrEmpty(mission.missionId)) _missionLookup[mission.missionId] = mission;
        // Needs to come before activation: the cycle and the completed ids decide which missions
        // are eligible, and the restored progress decides which becomes current.
        LoadMissionProgress();
        ActivateInitialMissions();
    }

    protected override void Start()
    {
        _currencyManager = CurrencyManager.Instance;
        if (_currencyManager == null) return;
        // Without these starting balances the first change would count the whole balance as a
        // gain: with 500 coins in the wallet, earning 20 would add 520.
        foreach (var kind in Enum.GetValues<CurrencyType>()) _lastCurrencyAmounts[kind] = _currencyManager.GetAmount(kind);
    }

    protected override void OnEnable()
    {
        GameSignals.OnGameStateChanged += HandleGameStateChanged;
        GameSignals.OnUnitDied += HandleEnemyKilled;
        GameSignals.OnPlayerUnitSpawned += HandlePlayerUnitSpawned;
        GameSignals.OnSubLevelCompleted += HandleSubLevelCompleted;
        GameSignals.OnLevelCompleted += HandleLevelCompleted;
        GameSignals.OnRunEnded += HandleRunEnded;
        CurrencyManager.OnCurrencyChanged += HandleCurrencyChanged;
        WaveProgressManager.OnXPLevelUp += HandlePlayerLevelUp;
        ProductionSpeedUpgradeManager.OnChanged += HandleProductionSpeedUpgrade;
    }

    /// <summary>
    /// Removes exactly the handlers OnEnable added, since the events outlive this component's
    /// enabled state. The flush and the save come last, so what was queued in this frame is stored
    /// as well.
    /// </summary>
    protected override void OnDisable()
    {
        GameSignals.OnGameStateChanged -= HandleGameStateChanged;
        GameSignals.OnUnitDied -= HandleEnemyKilled;
        GameSignals.OnPlayerUnitSpawned -= HandlePlayerUnitSpawned;
        GameSignals.OnSubLevelCompleted -= HandleSubLevelCompleted;
        GameSignals.OnLevelCompleted -= HandleLevelCompleted;
        GameSignals.OnRunEnded -= HandleRunEnded;
        CurrencyManager.OnCurrencyChanged -= HandleCurrencyChanged;
        WaveProgressManager.OnXPLevelUp -= HandlePlayerLevelUp;
        ProductionSpeedUpgradeManager.OnChanged -= HandleProductionSpeedUpgrade;
        ProcessDeferredProgress();
        SaveIfDirty();
    }

    // Several events of one frame make one progress change.
    protected override void LateUpdate() => ProcessDeferredProgress();

    protected override void OnApplicationPause(bool paused)
    {
        // Acts only on going into the pause; coming back changes nothing that needs saving.
        if (!paused) return;
        ProcessDeferredProgress();
        SaveIfDirty();
    }

    protected override void OnApplicationQuit()
    {
        ProcessDeferredProgress();
        SaveIfDirty();
    }

    // ---- queries ----

    public int GetObjectiveProgress(string missionId) => _missionProgress.GetValueOrDefault(missionId);

    /// <summary>
    /// Speaks of the running cycle only: the list is emptied when a new cycle starts, and the
    /// mission then counts as open again.
    /// </summary>
    public bool IsMissionCompleted(string missionId) => _completedThisCycle.Contains(missionId);

    public int GetCurrentCycle() => _currentCycle;

    /// <summary>
    /// The same for all missions, whatever the id, because they share one cycle counter.
    /// </summary>
    public int GetReplayCount(string missionId) => _currentCycle;

    /// <summary>
    /// Builds a new list in activation order, so the caller may change it freely; ids without a
    /// mission in the lookup are left out.
    /// </summary>
    public List<Mission> GetActiveMissions()
    {
        var list = new List<Mission>(_activeMissionIds.Count);
        foreach (var id in _activeMissionIds)
            if (_missionLookup.TryGetValue(id, out var mission)) list.Add(mission);
        return list;
    }

    /// <summary>
    /// Looks the id up instead of using the cached mission, so a stored id that the mission list no
    /// longer contains gives null.
    /// </summary>
    public Mission? GetCurrentMission()
        => !string.IsNullOrEmpty(_currentMissionId) && _missionLookup.TryGetValue(_currentMissionId, out var mission) ? mission : null;

    public string GetCurrentMissionDescription() => GetCurrentMission()?.GetFormattedDescription(_currentCycle) ?? "";

    public int GetCurrentMissionTargetValue() => GetCurrentMission()?.GetScaledTargetValue(_currentCycle) ?? 0;

    /// Completes the current mission when it stands at its target.
    public void ClaimCurrentMission()
    {
        var mission = GetCurrentMission();
        // Progress still in the queue is not looked at here; it counts only after the next flush.
        if (mission is null || GetObjectiveProgress(mission.missionId) < mission.GetScaledTargetValue(_currentCycle)) return;
        CompleteMission(mission.missionId);
    }

    /// <summary>
    /// Writes only if something changed since the last save, and does not flush queued progress
    /// first.
    /// </summary>
    public void ForceSave() => SaveIfDirty();

    /// Adds progress at once to every active mission of the type that passes the filter.
    public void UpdateMissionProgress(Mission.ObjectiveType objectiveType, int progressAmount, string? targetId, UnitStats.UnitType? unitType = null)
    {
        for (int i = 0; i < _activeMissionIds.Count; i++)
        {
            string id = _activeMissionIds[i];
            if (!_missionLookup.TryGetValue(id, out var mission) || mission.type != objectiveType) continue;
            // A given unit kind decides alone and targetId is then ignored. Without one, an empty
            // id on either side matches anything, and two non-empty ids have to be equal.
            bool passes = unitType is { } kind
                ? mission.unitType == kind
                : string.IsNullOrEmpty(targetId) || string.IsNullOrEmpty(mission.targetId) || mission.targetId == targetId;
            if (!passes) continue;
            int old = GetObjectiveProgress(id), target = mission.GetScaledTargetValue(_currentCycle);
            int sum = old + progressAmount, now = Math.Min(sum, target);
            // A mission already at its target ends here, so further events neither raise the
            // progress notice again nor mark the state for saving.
            if (now == old) continue;
            SetMissionProgress(id, now, target);
            _isDirty = true;
            LogProgress(id, now, target);
            if (autoClaimRewards && sum >= target) CompleteMission(id);
        }
    }

    // ---- activation and the current mission ----

    // The first entry is a free reward of the first cycle only.
    bool IsEligible(int index, Mission? mission)
        => mission is { isActive: true } && (index > 0 || _currentCycle <= 0) && !_completedThisCycle.Contains(mission.missionId);

    /// <summary>
    /// Fills the active list from the top of the mission list and then picks the current mission.
    /// Used at the start and for a new cycle, both times with an empty active list.
    /// </summary>
    void ActivateInitialMissions()
    {
        for (int i = 0; i < availableMissions.Length; i++)
        {
            var mission = availableMissions[i];
            if (mission is not { isActive: true }) continue;
            if (_activeMissionIds.Count >= maxActiveMissions) break;
            if (IsEligible(i, mission)) ActivateMission(mission!.missionId);
        }
        SetCurrentMission();
    }

    /// <summary>
    /// Fills the slots a completion freed, scanning from the top of the list again; the caller has
    /// to choose the current mission afterwards.
    /// </summary>
    void TryActivateNewMissions()
    {
        if (_activeMissionIds.Count >= maxActiveMissions) return;
        for (int i = 0; i < availableMissions.Length; i++)
        {
            var mission = availableMissions[i];
            // A mission that is still active is not in the completed set and so counts as
            // eligible; the second test keeps it from being taken twice.
            if (!IsEligible(i, mission) || _activeMissionIds.Contains(mission!.missionId)) continue;
            ActivateMission(mission.missionId);
            if (_activeMissionIds.Count >= maxActiveMissions) break;
        }
    }

    void ActivateMission(string id)
    {
        if (_activeMissionIds.Contains(id)) return;
        _activeMissionIds.Add(id);
        _isDirty = true;
        if (!_missionLookup.TryGetValue(id, out var mission)) return;
        S.OnMissionActivated?.Invoke(mission);
        if (debugMode) Log.Info("[MissionManager] Activated mission: " + id);
        // This type has nothing to count: it stands at its target from the moment it is activated.
        // SetCurrentMission therefore passes over it while another active mission is still short
        // of its target.
        if (mission.type == Mission.ObjectiveType.UnlockMissions)
        {
            int target = mission.GetScaledTargetValue(_currentCycle);
            SetMissionProgress(id, target, target);
        }
    }

    // The first active mission still short of its target; when all stand at theirs, the first.
    void SetCurrentMission()
    {
        if (TakeRestoredMissionWaitingForClaim() is { } waiting)
        {
            MakeCurrent(waiting.missionId, waiting);
            return;
        }
        if (_activeMissionIds.Count == 0)
        {
            // All three fields are cleared before the event, so a handler that asks for the
            // current mission already gets none.
            _currentMissionId = null;
            _currentMissionType = null;
            _cachedCurrentMission = null;
            S.OnMissionChanged?.Invoke(null);
            return;
        }
        foreach (var id in _activeMissionIds)
        {
            if (!_missionLookup.TryGetValue(id, out var mission)) continue;
            if (GetObjectiveProgress(id) >= mission.GetScaledTargetValue(_currentCycle)) continue;
            MakeCurrent(id, mission);
            return;
        }
        // With all active missions at their targets, one still has to be current, because
        // ClaimCurrentMission can only complete the current one.
        string first = _activeMissionIds[0];
        _currentMissionId = first;
        if (_missionLookup.TryGetValue(first, out var firstMission)) MakeCurrent(first, firstMission);
    }

    // Only the first choice after loading asks: later ones follow completions.
    Mission? TakeRestoredMissionWaitingForClaim()
    {
        string? id = _restoredMissionId;
        // Cleared before the checks, so the stored mission is offered once even when it turns out
        // not to qualify.
        _restoredMissionId = null;
        if (id is null || !_activeMissionIds.Contains(id) || !_missionLookup.TryGetValue(id, out var mission)) return null;
        return GetObjectiveProgress(id) >= mission.GetScaledTargetValue(_currentCycle) ? mission : null;
    }

    /// <summary>
    /// Writes all three fields before raising events, so handlers that query the manager see the
    /// new mission. The change notice goes first and the progress notice follows with the numbers
    /// that belong to it.
    /// </summary>
    void MakeCurrent(string id, Mission mission)
    {
        _currentMissionId = id;
        _cachedCurrentMission = mission;
        _currentMissionType = mission.type;
        S.OnMissionChanged?.Invoke(mission);
        S.OnMissionProgressChanged?.Invoke(GetObjectiveProgress(id), mission.GetScaledTargetValue(_currentCycle));
    }

    // ---- the game's events ----

    void HandleEnemyKilled(UnitActor unit)
    {
        if (_currentMissionType is not (Mission.ObjectiveType.KillEnemies or Mission.ObjectiveType.KillSpecificEnemy)) return;
        // Only enemies that were really beaten count: the player's own units and enemies that
        // escaped are left out.
        if (unit == null || unit.isPlayerUnit || unit.hasEscaped) return;
        if (_currentMissionType == Mission.ObjectiveType.KillSpecificEnemy
            && (unit.stats is not { } stats || stats.unitType != _cachedCurrentMission!.unitType)) return;
        QueueProgressUpdate(1);
    }

    void HandlePlayerUnitSpawned(UnitActor unit)
    {
        if (_currentMissionType is not (Mission.ObjectiveType.SpawnAnyUnit or Mission.ObjectiveType.SpawnSpecificPlayerUnit)) return;
        if (unit == null || !unit.isPlayerUnit || unit.stats is not { } stats) return;
        if (_currentMissionType == Mission.ObjectiveType.SpawnSpecificPlayerUnit && stats.unitType != _cachedCurrentMission!.unitType) return;
        QueueProgressUpdate(1);
    }

    void HandleSubLevelCompleted(int level, int subLevel, bool isVictory)
    {
        // A lost sub-level adds nothing; only a victory counts as one step.
        if (_currentMissionType == Mission.ObjectiveType.CompleteSubLevels && isVictory) QueueProgressUpdate(1);
    }

    // The last balance seen is kept for every change, whatever the current mission.
    void HandleCurrencyChanged(CurrencyType type, int newBalance)
    {
        // Spending gives a negative gain that is not counted but still moves the remembered
        // balance: 100 to 60 to 90 counts 30 for the last step, not a loss of 10.
        int gain = newBalance - _lastCurrencyAmounts.GetValueOrDefault(type);
        _lastCurrencyAmounts[type] = newBalance;
        if (_currentMissionType != Mission.ObjectiveType.CollectCurrency) return;
        // targetId has to equal the enum name exactly, including upper and lower case.
        if (_cachedCurrentMission?.targetId != type.ToString() || gain <= 0) return;
        QueueProgressUpdate(gain);
    }

    void HandlePlayerLevelUp(int newLevel)
    {
        // Not queued, because the queue adds amounts up: reaching levels 4 and 5 in one frame
        // would make 9 instead of 5.
        if (_currentMissionType == Mission.ObjectiveType.ReachPlayerLevel) SetMissionProgressAbsolute(Mission.ObjectiveType.ReachPlayerLevel, newLevel);
    }

    void HandleProductionSpeedUpgrade()
    {
        var track = ProductionSpeedUpgradeManager.Instance;
        if (track == null) return;
        // Passes the new level on as a game signal whichever mission is current; only the counting
        // below depends on the mission type.
        GameSignals.OnProductionSpeedUpgraded?.Invoke(track.CurrentLevel);
        if (_currentMissionType == Mission.ObjectiveType.UpgradeProductionSpeed) QueueProgressUpdate(1);
    }

    void HandleLevelCompleted(int level)
    {
    }

    void HandleGameStateChanged(GameStateType state) => SaveIfDirty();

    void HandleRunEnded()
    {
        // Flushes before saving, since a run can end in the same frame as the events that were
        // still queued.
        ProcessDeferredProgress();
        SaveIfDirty();
    }

    // An absolute value (a level reached), not an addition.
    void SetMissionProgressAbsolute(Mission.ObjectiveType type, int value)
    {
        for (int i = 0; i < _activeMissionIds.Count; i++)
        {
            string id = _activeMissionIds[i];
            if (!_missionLookup.TryGetValue(id, out var mission) || mission.type != type) continue;
            int target = mission.GetScaledTargetValue(_currentCycle);
            // Capped like added progress: player level 7 against a target of 5 is stored as 5,
            // while the completion test below uses the uncapped value.
            int progress = Math.Min(value, target);
            if (progress == GetObjectiveProgress(id)) continue;
            SetMissionProgress(id, progress, target);
            _isDirty = true;
            if (value >= target && autoClaimRewards) CompleteMission(id);
        }
    }

    // ---- queued progress ----

    void QueueProgressUpdate(int amount)
    {
        // Progress counted for another mission than the current one is that mission's, not this one's.
        if (_hasPendingProgress && _pendingMissionId != _currentMissionId) _pendingProgressDelta = 0;
        _pendingMissionId = _currentMissionId;
        _pendingProgressDelta += amount;
        _hasPendingProgress = true;
    }

    void ProcessDeferredProgress()
    {
        // With no current mission the queue is left as it stands; the next flush that finds one
        // decides whether the amount still belongs to it.
        if (!_hasPendingProgress || _cachedCurrentMission is null) return;
        int delta = _pendingProgressDelta;
        bool own = _pendingMissionId == _currentMissionId;
        // Emptied before the amount is applied, because applying it can complete the mission and
        // pay a reward, and the currency event of that reward may queue progress again.
        DropPendingProgress();
        // The mission that counted it changed before the flush: the count goes with it.
        if (own && delta > 0) ApplyProgressToCurrentMission(delta);
    }

    void DropPendingProgress()
    {
        _pendingProgressDelta = 0;
        _hasPendingProgress = false;
        _pendingMissionId = null;
    }

    /// <summary>
    /// Adds the amount and caps it at the target: 8 plus 5 against a target of 10 is stored as 10,
    /// and the sum of 13 is what triggers the automatic completion. Without autoClaimRewards it
    /// stays at 10 until it is claimed.
    /// </summary>
    void ApplyProgressToCurrentMission(int delta)
    {
        if (_cachedCurrentMission is null || string.IsNullOrEmpty(_currentMissionId)) return;
        string id = _currentMissionId;
        int old = GetObjectiveProgress(id), target = _cachedCurrentMission.GetScaledTargetValue(_currentCycle);
        int sum = old + delta, now = Math.Min(sum, target);
        if (now == old) return;
        SetMissionProgress(id, now, target);
        _isDirty = true;
        LogProgress(id, now, target);
        if (autoClaimRewards && sum >= target) CompleteMission(id);
    }

    /// <summary>
    /// Raises the notice for the current mission only, as listeners take the numbers to be that
    /// mission's. It does not mark the state for saving; callers do that themselves.
    /// </summary>
    void SetMissionProgress(string id, int progress, int target)
    {
        _missionProgress[id] = progress;
        if (id == _currentMissionId) S.OnMissionProgressChanged?.Invoke(progress, target);
    }

    void LogProgress(string id, int progress, int target)
    {
        if (debugMode) Log.Info($"[MissionManager] Mission '{id}': {progress}/{target} (replay {_currentCycle})");
    }

    // ---- completion ----

    void CompleteMission(string id)
    {
        if (!_missionLookup.TryGetValue(id, out var mission)) return;
        // Added before the rewards are paid, so code that reacts to the payment already finds the
        // mission completed.
        if (!_completedThisCycle.Contains(id)) _completedThisCycle.Add(id);
        // Has to run before CheckCycleCompletion, which may raise _currentCycle: the reward
        // belongs to the cycle in which the mission was finished.
        AwardMissionRewards(mission, _currentCycle);
        // What it counted, its own reward included, ends with it, even when the same mission returns in a new cycle.
        if (_pendingMissionId == id) DropPendingProgress();
        S.OnMissionCompleted?.Invoke(mission);
        Log.Info($"[MissionManager] 🎉 Mission Completed: {id} (cycle {_currentCycle})");
        _activeMissionIds.Remove(id);
        // Written directly rather than through SetMissionProgress, so listeners do not see the
        // finished mission drop to 0. The reset lets it start afresh when it returns in the next
        // cycle.
        _missionProgress[id] = 0;
        _currentMissionType = null;
        _cachedCurrentMission = null;
        // Stores the completed id right after the payment, so a restart does not offer the same
        // mission for a second reward in this cycle.
        SaveMissionProgressImmediate();
        // Comes before the refill: a new cycle empties the completed set and activates its own
        // missions, and TryActivateNewMissions then fills only what is left.
        CheckCycleCompletion();
        TryActivateNewMissions();
        SetCurrentMission();
    }

    void AwardMissionRewards(Mission mission, int cycle)
    {
        // The wallet is looked up in Start, so a completion before that, or without a wallet, pays
        // nothing.
        if (_currencyManager == null) return;
        // Amounts are scaled and rounded up by the mission: 10 with a growth of 1.5 pays 15 in
        // cycle 1 and 23 in cycle 2 (22.5 rounded up).
        foreach (var reward in mission.GetScaledRewards(cycle) ?? [])
        {
            if (reward.amount <= 0) continue;
            _currencyManager.AddCurrency(reward.currencyType, reward.amount);
            if (debugMode) Log.Info($"[MissionManager] Awarded {reward.amount} {reward.currencyType} (scaled from replay {cycle})");
        }
    }

    /// <summary>
    /// Counts the missions this cycle offers by the same rule as IsEligible; the two have to stay
    /// in step, or a cycle would end too early or never. With five active entries cycle 0 needs
    /// five completions, and later cycles need four because the first entry drops out.
    /// </summary>
    void CheckCycleCompletion()
    {
        int count = 0;
        for (int i = 0; i < availableMissions.Length; i++)
            if (availableMissions[i] is { isActive: true } && (i > 0 || _currentCycle <= 0)) count++;
        if (_completedThisCycle.Count < count) return;
        // The counter goes up and both lists are emptied before activation, which reads the new
        // cycle for eligibility and targets.
        _currentCycle++;
        _completedThisCycle.Clear();
        Log.Info($"[MissionManager] 🔄 All missions completed! Starting cycle {_currentCycle} with scaled targets");
        _activeMissionIds.Clear();
        ActivateInitialMissions();
        // Saves again because the save in CompleteMission still held the old cycle and its full
        // completed list.
        SaveMissionProgressImmediate();
    }

    // ---- storage ----

    void SaveIfDirty()
    {
        if (_isDirty) SaveMissionProgressImmediate();
    }

    /// <summary>
    /// Stores the cycle, the completed ids and the current mission with its progress; the progress
    /// of other active missions is not written. The ids are joined with commas, so a mission id
    /// must not contain one.
    /// </summary>
    void SaveMissionProgressImmediate()
    {
        _isDirty = false;
        SaveSystem.SetInt(CycleKey, _currentCycle);
        SaveSystem.SetString(CurrentIdKey, _currentMissionId ?? "");
        SaveSystem.SetInt(CurrentProgressKey, string.IsNullOrEmpty(_currentMissionId) ? 0 : GetObjectiveProgress(_currentMissionId));
        SaveSystem.SetString(CompletedKey, string.Join(",", _completedThisCycle));
        SaveSystem.Save();
    }

    /// <summary>
    /// Fills the fields without raising events or marking the state as changed. Missing keys give
    /// cycle 0, no current mission and an empty completed list, which is a fresh start.
    /// </summary>
    void LoadMissionProgress()
    {
        _currentCycle = SaveSystem.GetInt(CycleKey, 0);
        string current = SaveSystem.GetString(CurrentIdKey, "");
        _currentMissionId = string.IsNullOrEmpty(current) ? null : current;
        int progress = SaveSystem.GetInt(CurrentProgressKey, 0);
        // A stored progress of 0 restores nothing, so the current mission is then chosen by the
        // usual order of the active list.
        if (_currentMissionId is not null && progress > 0)
        {
            _missionProgress[_currentMissionId] = progress;
            _restoredMissionId = _currentMissionId;
        }
        foreach (var id in SaveSystem.GetString(CompletedKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (!_completedThisCycle.Contains(id)) _completedThisCycle.Add(id);
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action<Mission>? OnMissionCompleted;
        public Action<int, int>? OnMissionProgressChanged;
        public Action<Mission?>? OnMissionChanged;
        public Action<Mission>? OnMissionActivated;
    }

    static Notices S => WorldState<Notices>.Value;
}
