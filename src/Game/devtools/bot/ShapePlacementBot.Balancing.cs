/*
 * Spends the bot's Gold between runs and, in the balancing mode, edits a stage's waves until their
 * grades meet the targets. StartWaveBalancing checks what it needs, selects the stage and
 * subscribes OnWaveAnalyzed. That handler stores each grade, asks the evaluator for a directive,
 * turns it into an adjustment and, after an edit, drops outdated grades and goes to the menu or
 * restarts the battle. Once the last wave is graded and all are satisfied, the stage is written,
 * the mode left and the run ended, in that order. ExitBalancingMode puts back the selection, time
 * scale and subscriptions the start changed.
 */
using System.Collections;
using System.Globalization;
using EnemyWaves;
using EnemyWaves.Simulation;
using NoltGames.Core;
using NoltGames.Economy;
using NoltGames.BattleSystem.Base;
using static EnemyWaves.Simulation.WaveUnitsTracker;
using EngineLog = DaceGear.Engine.Log;

namespace NoltGames.DebugTools;

/// Between two runs the bot spends Gold on unit slots and the two upgrade tracks. In the balancing mode it replays
/// one stage: each graded wave gets the evaluator's directive, applied to the wave through the adjuster, and an
/// edited wave restarts the stage, until every wave is graded within the targets.
public sealed partial class ShapePlacementBot
{
    /// Folder, inside the data folder, of the stages the balancing mode finished.
    public const string BalancedWavesFolder = "BalancedWaves";

    /// The latest grade of each wave of the balanced stage.
    internal IReadOnlyDictionary<int, WaveDifficultyResult> WaveBalanceResults => _waveBalanceResults;

    // ---- upgrades between runs ----

    IEnumerator CheckU()
    {
        // Without a unit manager the whole routine ends here, so the speed and health tracks are
        // not tried either.
        var units = EvolutionUnitsManager.Instance;
        if (units == null) yield break;
        for (int slot = 0; slot < UnitSlots; slot++)
        {
            // The first slot neither owned nor bought ends the slots: later ones are not tried.
            if (!units.IsUnlocked(slot) && !units.TryPurchase(slot, CurrencyType.Gold)) break;
            // One slot a frame; a slot already unlocked costs nothing, because the purchase is
            // tried only when IsUnlocked says no.
            yield return null;
        }
        var speed = ProductionSpeedUpgradeManager.Instance;
        // Speed comes before health, so health gets only the Gold that slots and speed leave. Each
        // track stops at its first refused upgrade or after MaxTrackUpgrades, and a missing
        // manager skips just its own track.
        for (int i = 0; speed != null && i < MaxTrackUpgrades && speed.TryUpgrade(CurrencyType.Gold); i++) yield return null;
        var health = UpgradeableHealthManager.Instance;
        for (int i = 0; health != null && i < MaxTrackUpgrades && health.TryUpgrade(CurrencyType.Gold); i++) yield return null;
    }

    // ---- the balancing mode ----

    /// Enters the balancing mode on the bot's stage; nothing in the game calls it.
    public void StartWaveBalancing()
    {
        // A missing need ends the run with code 1, here and in the checks below; a second start
        // during balancing only warns and leaves the running mode as it is.
        if (balancerConfig is null)
        {
            EngineLog.Error("[WaveBalancer] Cannot start balancing – balancerConfig not assigned.");
            EndRun(1);
            return;
        }
        if (isBalancingMode)
        {
            EngineLog.Warning("[WaveBalancer] Balancing already in progress.");
            return;
        }
        if (!EnsureWaveUnitsTracker())
        {
            EngineLog.Error("[WaveBalancer] WaveUnitsTracker component is required.");
            EndRun(1);
            return;
        }
        // The selection has to be set before the waves are counted, because GetCurrentWaveCount
        // reads the stage that the level manager has selected.
        AlignLevelSelectionForBalancing();
        _totalWavesInSubLevel = GetCurrentWaveCount();
        if (_totalWavesInSubLevel <= 0)
        {
            EngineLog.Error("[WaveBalancer] No waves found for current sublevel.");
            EndRun(1);
            return;
        }
        EnsureBalancerSetup();
        _waveBalanceResults.Clear();
        // Saved before the scale is raised below, since ExitBalancingMode restores this value.
        _originalTimeScale = Time.TimeScale;
        SubscribeForAutomation();
        SubscribeWaveDifficultyEvents();
        isBalancingMode = true;
        // The larger of the two scales holds, so the mode never slows a game: at 5 with a bot
        // scale of 3 it stays 5, at 1 it becomes 3.
        Time.TimeScale = MathF.Max(Time.TimeScale, botSimulationTimeScale);
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[WaveBalancer] Auto-balancing {0} wave(s).", _totalWavesInSubLevel));
        // A placement sequence still running would act on a stage that is about to start over, so
        // it is stopped before the restart.
        StopPlacementCoroutine();
        var machine = Machine();
        // A game already in the menu would get no change of state from ChangeState(Menu), so there
        // the battle is restarted directly, as it is without a state machine.
        if (machine != null && machine.CurrentStateType != GameStateType.Menu) machine.ChangeState(GameStateType.Menu);
        else RestartBattle();
    }

    void ExitBalancingMode() => ExitBalancingMode("");

    void ExitBalancingMode(string reason)
    {
        // A second call must do nothing: it would otherwise put back a time scale and a selection
        // that no longer belong to a running mode.
        if (!isBalancingMode) return;
        if (reason.Length > 0) EngineLog.Info("[WaveBalancer] Exiting balancing mode: " + reason);
        isBalancingMode = false;
        _waveBalanceResults.Clear();
        _totalWavesInSubLevel = 0;
        _directiveHistory.Clear();
        var levels = LevelManager.Instance;
        // Only a selection this bot replaced is put back. Clearing the flag lets the next start
        // remember the game's selection anew.
        if (_overrodeLevelSelection && levels != null)
        {
            levels.ForceSelectLevel(_previousSelectedLevelIndex, _previousSelectedSubLevelIndex);
            _overrodeLevelSelection = false;
        }
        UnsubscribeFromAutomation();
        UnsubscribeWaveDifficultyEvents();
        StopPlacementCoroutine();
        Time.TimeScale = _originalTimeScale;
        // The evaluator is dropped and built again on the next start; the adjuster in _balancer is
        // kept.
        _evaluator = null;
    }

    internal void OnWaveAnalyzed(WaveDifficultyResult result)
    {
        // Grades that arrive outside the mode are ignored, so normal play is not edited even if
        // the handler is still attached.
        if (!isBalancingMode) return;
        // A replayed wave overwrites its earlier grade, so AreAllWavesSatisfied judges the latest
        // run of each wave.
        _waveBalanceResults[result.waveIndex] = result;
        if (_evaluator is null && balancerConfig is not null) _evaluator = new WaveBalanceEvaluator(balancerConfig);

        bool adjusted = false;
        BalancingDirective directive = default;
        if (_evaluator is not null)
        {
            directive = _evaluator.Evaluate(result);
            if (directive.HasAction) adjusted = TryApplyDirective(directive);
        }
        EngineLog.Error("[ShapePlacementBot] Adjusted: " + (adjusted ? "True" : "False"));
        if (_evaluator is not null)
        {
            // Three outcomes: an action that could not be applied is a warning, no action is
            // logged with its reason, and an applied one was already logged by TryApplyDirective.
            if (directive.HasAction && !adjusted)
            {
                EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "[WaveBalancer] Failed to apply directive for wave {0}: {1}", result.waveIndex, directive));
            }
            else if (!directive.HasAction)
            {
                string why = string.IsNullOrEmpty(directive.reason) ? "Evaluator reported no action required" : directive.reason;
                EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[WaveBalancer] Wave {0}: {1}", result.waveIndex, why));
            }
        }

        if (adjusted)
        {
            // The cleared grades have to be earned again in the replay, so the stage cannot pass
            // on results from before the edit. The return below keeps an edited wave from also
            // finishing the mode.
            ClearWaveResultsFrom(result.waveIndex);
            var machine = Machine();
            if (machine != null && machine.CurrentStateType != GameStateType.Menu) machine.ChangeState(GameStateType.Menu);
            else RestartBattle();
            return;
        }
        // Indexes count from 0, so with 5 waves only the grade of wave 4 can finish the mode, and
        // only if waves 0 to 3 are satisfied too. Otherwise the mode stays on.
        if (_totalWavesInSubLevel > 0 && result.waveIndex + 1 == _totalWavesInSubLevel && AreAllWavesSatisfied())
        {
            // Writing must come before the exit: it reads the stage now selected, and the exit may
            // select the game's previous one again.
            WriteBalancedWaves();
            ExitBalancingMode("✅ All waves within target thresholds");
            EndRun(0);
        }
    }

    void SubscribeWaveDifficultyEvents()
    {
        // Removing first keeps the handler attached once even if this runs twice; attached twice,
        // it would judge and edit a wave two times for one grade.
        WaveUnitsTracker.OnWaveAnalyzed -= OnWaveAnalyzed;
        WaveUnitsTracker.OnWaveAnalyzed += OnWaveAnalyzed;
    }

    /// <summary>
    /// The event belongs to the tracker class, not to an instance, so a bot that stays attached
    /// would go on being called and be kept alive by it.
    /// </summary>
    void UnsubscribeWaveDifficultyEvents() => WaveUnitsTracker.OnWaveAnalyzed -= OnWaveAnalyzed;

    bool EnsureWaveUnitsTracker()
    {
        // The instance is tried first, then a search for the component, and only then is one
        // added. The final answer depends on the added tracker having made itself the instance by
        // then.
        if (WaveUnitsTracker.Instance != null) return true;
        if (FindObjectOfType<WaveUnitsTracker>() != null) return true;
        // A tracker of the bot's own is kept with the bot across scenes.
        AddComponent<WaveUnitsTracker>();
        return WaveUnitsTracker.Instance != null;
    }

    void EnsureBalancerSetup()
    {
        // Without a configuration both fields keep what they hold. If that is null,
        // TryApplyDirective gives up and OnWaveAnalyzed stores grades without judging them.
        if (balancerConfig is null) return;
        _balancer ??= new WaveBalancerAdjuster(balancerConfig);
        _evaluator ??= new WaveBalanceEvaluator(balancerConfig);
    }

    /// Remembers the game's selection the first time, then holds the level manager to the bot's stage.
    void AlignLevelSelectionForBalancing()
    {
        var levels = LevelManager.Instance;
        if (levels == null) return;
        // ResolveWaveAsset calls this again for each edit. Without the flag the second call would
        // remember the bot's own stage as the game's selection, and the exit would restore the
        // wrong one.
        if (!_overrodeLevelSelection)
        {
            _previousSelectedLevelIndex = levels.selectedLevelIndex;
            _previousSelectedSubLevelIndex = levels.selectedSubLevelIndex;
            _overrodeLevelSelection = true;
        }
        // With testRealLevel on, the stage the game has selected is balanced as it stands.
        if (!testRealLevel) levels.ForceSelectLevel(levelToTest, subLevelToTest);
    }

    int GetCurrentWaveCount()
    {
        // A missing level manager, stage or wave list counts as 0 waves, which makes the start
        // fail.
        var waves = LevelManager.Instance?.GetCurrentSubLevelBlueprint()?.waves;
        return waves?.Length ?? 0;
    }

    /// The adjustment a directive asks for; none for a directive that asks for nothing.
    internal static AdjustmentAction? ToAdjustment(BalancingDirective directive)
    {
        // A directive without a spawn ordinal gets step −1, and so do the two wait edits, which
        // aim at no single step. Wait directives carry a factor but adjustments take a share: up
        // by 1.25 becomes adding 0.25, down to 0.8 becomes taking off 0.2. A redistribution of 0
        // or less uses 0.25, and one of 1.5 is cut to 1.
        int target = directive.targetSpawnOrdinal ?? -1;
        (AdjustmentType type, int step, float parameter)? edit = directive.type switch
        {
            DirectiveType.ReduceSpawnCount => (AdjustmentType.ReduceSpawnCount, target, directive.magnitude),
            DirectiveType.IncreaseSpawnCount => (AdjustmentType.IncreaseSpawnCount, target, directive.magnitude),
            DirectiveType.SwapToEasierUnitType => (AdjustmentType.SwapToEasierUnitType, target, directive.magnitude),
            DirectiveType.SwapToHarderUnitType => (AdjustmentType.SwapToHarderUnitType, target, directive.magnitude),
            DirectiveType.ScaleWaitsUp => (AdjustmentType.AddWaitTime, -1, directive.magnitude - 1f),
            DirectiveType.ScaleWaitsDown => (AdjustmentType.ReduceWaitTime, -1, 1f - directive.magnitude),
            DirectiveType.RedistributeSpawn => (AdjustmentType.RedistributeSpawn, target, directive.magnitude <= 0f ? 0.25f : MathF.Min(directive.magnitude, 1f)),
            _ => null,
        };
        if (edit is not { } e) return null;
        return new AdjustmentAction { type = e.type, targetWaveStepIndex = e.step, parameter = e.parameter, reason = directive.reason ?? "" };
    }

    bool TryApplyDirective(BalancingDirective directive)
    {
        // True means that the adjuster accepted the edit; that answer is what makes OnWaveAnalyzed
        // clear grades and restart, so a refused edit must not return true.
        if (directive.type == DirectiveType.None) return false;
        EnsureBalancerSetup();
        if (_balancer is null) return false;
        EngineLog.Error("[ShapePlacementBot] Resolving wave asset: " + directive.waveIndex.ToString(CultureInfo.InvariantCulture));
        var wave = ResolveWaveAsset(directive.waveIndex);
        EngineLog.Error("[ShapePlacementBot] Wave asset: " + (wave?.ToString() ?? ""));
        if (wave is null) return false;
        var action = ToAdjustment(directive);
        if (action is null || !_balancer.ApplyAdjustment(wave, action, directive.waveIndex)) return false;
        int repeat = UpdateDirectiveHistory(directive);
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[WaveBalancer] Applied directive: {0} (repeat #{1})", directive, repeat));
        return true;
    }

    int UpdateDirectiveHistory(BalancingDirective directive)
    {
        var history = _directiveHistory.TryGetValue(directive.waveIndex, out var last) && last.lastType == directive.type
            ? last with { repeatCount = last.repeatCount + 1 }
            : new DirectiveHistory(directive.type, 1);
        _directiveHistory[directive.waveIndex] = history;
        return history.repeatCount;
    }

    /// An edited wave changes what follows it: its results and those of every later wave go.
    void ClearWaveResultsFrom(int waveIndex)
    {
        // The matching keys are copied to a list first, so the dictionary is not changed while it
        // is being enumerated.
        foreach (int index in _waveBalanceResults.Keys.Where(i => i >= waveIndex).ToList()) _waveBalanceResults.Remove(index);
        foreach (int index in _directiveHistory.Keys.Where(i => i >= waveIndex).ToList()) _directiveHistory.Remove(index);
    }

    bool AreAllWavesSatisfied()
    {
        // Fewer grades than waves cannot pass, which saves the walk through the waves below.
        if (balancerConfig is null || _totalWavesInSubLevel <= 0 || _waveBalanceResults.Count < _totalWavesInSubLevel) return false;
        var (min, max) = balancerConfig.GetTargetWaveTimeRange();
        for (int i = 0; i < _totalWavesInSubLevel; i++)
        {
            if (!_waveBalanceResults.TryGetValue(i, out var result)) return false;
            if (result.status is WaveDifficultyStatus.TooEasy or WaveDifficultyStatus.TooHard) return false;
            // A bound of 0 or less is switched off, and the bounds themselves pass: with a range
            // of 20 to 40, a wave of 20 s is fine and one of 41 s is not.
            if (min > 0f && result.duration < min) return false;
            if (max > 0f && result.duration > max) return false;
        }
        return true;
    }

    Wave? ResolveWaveAsset(int waveIndex)
    {
        var levels = LevelManager.Instance;
        if (levels == null)
        {
            EngineLog.Warning("[WaveBalancer] LevelManager not available.");
            return null;
        }
        // The bot's stage is selected again before the waves are read, so the edit cannot land in
        // another stage if the selection moved meanwhile.
        AlignLevelSelectionForBalancing();
        var waves = levels.GetCurrentSubLevelBlueprint()?.waves;
        if (waves is null || waves.Length == 0)
        {
            EngineLog.Warning("[WaveBalancer] Current sublevel has no waves.");
            return null;
        }
        // An index outside the stage takes the nearest wave: 7 in a stage of 5 gives wave 4. The
        // array's own element is returned, so an adjustment changes that wave and not a copy.
        return waves[Math.Clamp(waveIndex, 0, waves.Length - 1)];
    }

    /// The balanced stage as content: its blueprint, waves and all, in BalancedWaves/L{level}-S{stage}.json of the
    /// data folder, ready to take the stage's place in its level file.
    void WriteBalancedWaves()
    {
        var levels = LevelManager.Instance;
        var stage = levels?.GetCurrentSubLevelBlueprint();
        if (levels == null || stage is null) return;
        string folder = Path.Combine(World.DataFolder, BalancedWavesFolder);
        string file = string.Format(CultureInfo.InvariantCulture, "L{0}-S{1}.json", levels.selectedLevelIndex, levels.selectedSubLevelIndex);
        try
        {
            // Creating a folder that exists does nothing, and the write replaces an earlier result
            // for the same stage.
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, file), World.Content.Serialize(stage));
            EngineLog.Info($"[WaveBalancer] Wrote the balanced waves to {BalancedWavesFolder}/{file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed write only warns; the caller still leaves the mode and ends the run with
            // code 0.
            EngineLog.Warning($"[WaveBalancer] could not write {BalancedWavesFolder}/{file}: {e.Message}");
        }
    }

    // ---- developer views ----

    /// The balancing mode's stored grades, one line a wave.
    void DebugPrintBalancerStatus()
    {
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[WaveBalancer] BalancingMode={0} WavesTracked={1}", isBalancingMode, _waveBalanceResults.Count));
        // Sorted by wave index, because a dictionary promises no order.
        foreach (var (index, result) in _waveBalanceResults.OrderBy(p => p.Key))
        {
            var line = string.Format(CultureInfo.InvariantCulture, "[WaveBalancer]   Wave {0}: {1} | Duration {2:F1}s", index, result.status, result.duration);
            if (result.snapshot is { } snapshot)
                line += string.Format(CultureInfo.InvariantCulture, " | HP {0:F1}/{1:F1}", snapshot.playerHealthRemaining, snapshot.playerHealthMax);
            if (_directiveHistory.TryGetValue(index, out var history))
                line += string.Format(CultureInfo.InvariantCulture, " | LastDirective {0} (repeat {1})", history.lastType, history.repeatCount);
            EngineLog.Info(line);
        }
    }

    /// Where the running wave's step assignment stands.
    public void DebugLogCurrentWaveStep()
    {
        var tracker = WaveUnitsTracker.Instance;
        if (tracker == null)
        {
            EngineLog.Info("[ShapePlacementBot] Current wave step: tracker unavailable");
            return;
        }
        int ordinal = tracker.CurrentSpawnStepOrdinal;
        if (ordinal < 0)
        {
            EngineLog.Info("[ShapePlacementBot] Current wave step: no spawn steps scheduled");
            return;
        }
        // The ordinal counts from 0, so ordinal 0 of 4 steps shows as 1/4. The total is shown as
        // at least 1.
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[ShapePlacementBot] Current wave step: {0}/{1} (ordinal {2})",
            ordinal + 1, Math.Max(1, tracker.TotalSpawnSteps), ordinal));
    }

    /// Runs the developer view that prints the balancing status (bound to a key under --dev).
    internal void PrintBalancerStatus() => DebugPrintBalancerStatus();
}
