using NoltGames.Core;
using NoltGames;
using NoltGames.Analytics;
using NoltGames.Economy;

namespace EnemyWaves;

/// Owns the campaign position: the frontier (the furthest level and stage reached, "current" in its fields) and
/// the selection (the stage being played or replayed). Generates the selected level's waves, pays a stage's
/// rewards when it ends and moves the frontier on. A level is an age, a sub-level a stage.
public sealed class LevelManager : SingletonComponent<LevelManager>
{
    /// A won stage moved the frontier to the next stage of the same level.
    public static event Action? OnSubLevelAdvanced { add => S.OnSubLevelAdvanced += value; remove => S.OnSubLevelAdvanced -= value; }

    /// The stored position was read; raised once the manager has woken.
    public static event Action? OnProgressLoaded { add => S.OnProgressLoaded += value; remove => S.OnProgressLoaded -= value; }

    /// The campaign, one blueprint per level (age), in order.
    public LevelBlueprint[]? levelBlueprints;

    /// Reward curve of the level rewards.
    public ProgressionProfile? progressionProfile;

    /// Not read.
    public DifficultyProfile? defaultDifficulty;

    /// Frontier level.
    public int currentLevelIndex;

    /// Frontier stage within the frontier level.
    public int currentSubLevelIndex;

    /// 1 plus the levels completed; never below 1.
    public int playerLevel = 1;

    /// Level being played or about to be.
    public int selectedLevelIndex;

    /// Stage being played or about to be.
    public int selectedSubLevelIndex;

    /// Not read.
    public bool debugMode;

    LevelRuntimeData _currentLevelData;
    SubLevelData _currentSubLevelData;
    readonly List<WaveData> _currentWaves = new();
    RewardData _lastAwardedRewards;
    bool _dataValid;
    bool _progressDirty;
    // A rewarded advertisement doubles one stage result once.
    bool _doubleRewardCollected;

    public int CurrentLevelIndex => selectedLevelIndex;
    public int CurrentSubLevelIndex => selectedSubLevelIndex;
    public int ActualLevelIndex => currentLevelIndex;
    public int ActualSubLevelIndex => currentSubLevelIndex;
    public int PlayerLevel => playerLevel;
    public int TotalLevels => levelBlueprints?.Length ?? 0;
    public int TotalSubLevelsInCurrentLevel => GetSelectedLevelSubLevelCount();
    public bool IsLastSubLevel => selectedSubLevelIndex >= TotalSubLevelsInCurrentLevel - 1;
    public bool IsLastLevel => selectedLevelIndex >= (levelBlueprints?.Length ?? 1) - 1;
    public bool IsPlayingActualLevel => selectedLevelIndex == currentLevelIndex && selectedSubLevelIndex == currentSubLevelIndex;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
        LoadProgress();
        LoadCurrentLevel();
        S.OnProgressLoaded?.Invoke();
    }

    // ---- progress in the store ----

    void LoadProgress()
    {
        currentLevelIndex = SaveSystem.GetInt(SaveSystem.LevelIndexKey, 0);
        currentSubLevelIndex = SaveSystem.GetInt(SaveSystem.SubLevelIndexKey, 0);
        playerLevel = SaveSystem.GetInt("player_level", 1);

        currentLevelIndex = LimitLevel(currentLevelIndex);
        currentSubLevelIndex = LimitSubLevel(currentSubLevelIndex, currentLevelIndex);
        playerLevel = Math.Max(1, playerLevel);

        if (SaveSystem.GetInt(SaveSystem.PreserveSelectedLevelKey, 0) == 1)
        {
            // A preserved selection (the stage lost last time) is held to the blueprints, not to the frontier.
            selectedLevelIndex = LimitLevel(SaveSystem.GetInt(SaveSystem.LastSelectedLevelIndexKey, currentLevelIndex));
            selectedSubLevelIndex = LimitSubLevel(
                SaveSystem.GetInt(SaveSystem.LastSelectedSubLevelIndexKey, currentSubLevelIndex), selectedLevelIndex);
            SaveSystem.SetInt(SaveSystem.PreserveSelectedLevelKey, 0);
            SaveSystem.Save();
        }
        else
        {
            selectedLevelIndex = currentLevelIndex;
            selectedSubLevelIndex = currentSubLevelIndex;
        }
        _progressDirty = false;
    }

    void StoreProgress()
    {
        if (!_progressDirty) return;
        SaveSystem.SetInt(SaveSystem.LevelIndexKey, currentLevelIndex);
        SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, currentSubLevelIndex);
        SaveSystem.SetInt("player_level", playerLevel);
        int highest = SaveSystem.GetInt(SaveSystem.HighestLevelIndexKey, 0);
        SaveSystem.SetInt(SaveSystem.HighestLevelIndexKey, Math.Max(highest, currentLevelIndex));
        _progressDirty = false;
    }

    void StoreSelection()
    {
        SaveSystem.SetInt(SaveSystem.LastSelectedLevelIndexKey, selectedLevelIndex);
        SaveSystem.SetInt(SaveSystem.LastSelectedSubLevelIndexKey, selectedSubLevelIndex);
        SaveSystem.Save();
    }

    // ---- generated data ----

    /// Generates the selected level and loads the selected stage.
    public void LoadCurrentLevel()
    {
        var blueprint = BlueprintAt(selectedLevelIndex);
        if (blueprint is null) return;
        _currentLevelData = blueprint.GenerateLevel(playerLevel, progressionProfile);
        LoadCurrentSubLevel();
    }

    /// Loads the selected stage from the generated level.
    public void LoadCurrentSubLevel()
    {
        if (BlueprintAt(selectedLevelIndex) is null) return;
        if (selectedSubLevelIndex < 0 || selectedSubLevelIndex >= SubLevelCountOf(selectedLevelIndex)) return;
        var generated = _currentLevelData.subLevels;
        if (generated is null || selectedSubLevelIndex >= generated.Count) return;

        _currentSubLevelData = generated[selectedSubLevelIndex];
        _currentWaves.Clear();
        if (_currentSubLevelData.waves is not null) _currentWaves.AddRange(_currentSubLevelData.waves);
        _dataValid = true;
    }

    /// The selected stage's waves; one list for the manager's life, refilled in place.
    public List<WaveData> GetCurrentWaves()
    {
        if (!_dataValid) LoadCurrentSubLevel();
        return _currentWaves;
    }

    public RewardData GetCurrentReward()
    {
        if (!_dataValid) LoadCurrentSubLevel();
        return _currentSubLevelData.reward;
    }

    public SubLevelData GetCurrentSubLevelData() => _currentSubLevelData;

    /// The scaled completion reward of any stage's blueprint (scaled by the selected level's age).
    public RewardData GetReward(int levelIndex, int subLevelIndex)
    {
        var authored = BlueprintAt(levelIndex)?.GetSubLevel(subLevelIndex)?.completionRewards;
        if (authored is not { Length: > 0 }) return default;
        var progression = ProgressionManager.Instance;
        var lines = new CurrencyReward[authored.Length];
        for (int i = 0; i < authored.Length; i++)
        {
            int amount = progression != null
                ? progression.GetScaledRewardLevelMultiplier(authored[i].amount)
                : authored[i].amount;
            lines[i] = new CurrencyReward(authored[i].currencyType, amount);
        }
        return new RewardData { currencyRewards = lines, xpAmount = 0 };
    }

    public RewardData GetLastAwardedRewards() => _lastAwardedRewards;

    // ---- end of a stage ----

    /// Ends the selected stage as won or lost, its waves counted by the wave progress (none counted without it).
    public void CompleteSubLevel(bool victory)
    {
        var waveProgress = WaveProgressManager.Instance;
        CompleteSubLevel(waveProgress != null ? waveProgress.Tally(victory) : new StageResult(victory, 0, 0));
    }

    /// Ends the selected stage as <paramref name="ended"/> says: pays its reward (a share of it on defeat), then, at
    /// the frontier only, tells everyone and moves the frontier on after a victory. The answer is the same end with
    /// the stage played and what the player keeps of its reward.
    public StageResult CompleteSubLevel(StageResult ended)
    {
        if (!_dataValid) LoadCurrentSubLevel();
        var reward = _currentSubLevelData.reward;
        bool atFrontier = IsPlayingActualLevel;
        bool victory = ended.Won;
        // The stage played, before a new loop moves the selection.
        var played = ended with
        {
            LevelIndex = selectedLevelIndex,
            SubLevelIndex = selectedSubLevelIndex,
            SubLevelCount = TotalSubLevelsInCurrentLevel,
        };

        if (victory)
        {
            SaveSystem.SetInt(SaveSystem.lostCounterKey, 0);
        }
        else
        {
            SaveSystem.SetInt(SaveSystem.lostCounterKey, SaveSystem.GetInt(SaveSystem.lostCounterKey, 0) + 1);
            reward = CutForDefeat(reward, ended.DefeatShare);
        }

        _lastAwardedRewards = reward;
        _doubleRewardCollected = false;
        PayOut(reward);

        var analytics = NoltGamesAnalytics.Instance;
        if (analytics != null)
        {
            int score = CoinsOrZero();
            if (victory)
            {
                analytics.TrackSubLevelComplete(selectedLevelIndex, selectedSubLevelIndex,
                    _currentSubLevelData.waves?.Count ?? 0, score);
            }
            else
            {
                analytics.TrackSubLevelFail(selectedLevelIndex, selectedSubLevelIndex);
                analytics.TrackWaveFail(selectedLevelIndex, selectedSubLevelIndex, ended.WavesCleared, score);
            }
        }
        SaveSystem.Save();

        if (atFrontier)
        {
            GameSignals.OnSubLevelCompleted?.Invoke(currentLevelIndex, currentSubLevelIndex, victory);
            if (victory && !AdvanceSubLevel()) CompleteLevel();
        }
        // A new loop may have taken back part of what was paid.
        return played with { Rewards = _lastAwardedRewards };
    }

    /// Pays the last stage result once more (after a rewarded advertisement); once per result.
    public void CollectDoubleReward()
    {
        if (_doubleRewardCollected) return;
        var currencies = CurrencyManager.Instance;
        if (currencies == null || _lastAwardedRewards.currencyRewards is null) return;
        _doubleRewardCollected = true;
        PayOut(_lastAwardedRewards);
    }

    /// Moves the frontier to the next stage of its level; false when the frontier stage is the level's last.
    public bool AdvanceSubLevel()
    {
        if (currentSubLevelIndex >= GetCurrentLevelSubLevelCount() - 1) return false;
        currentSubLevelIndex++;
        _dataValid = false;
        _progressDirty = true;
        LoadCurrentSubLevel();
        StoreProgress();
        S.OnSubLevelAdvanced?.Invoke();
        return true;
    }

    /// Pays the level reward and moves the frontier to the next level.
    public void CompleteLevel()
    {
        var currencies = CurrencyManager.Instance;
        if (currencies != null && _currentLevelData.reward.currencyRewards is { } lines)
        {
            foreach (var line in lines)
            {
                if (line.amount > 0) currencies.AddCurrency(line.currencyType, line.amount);
            }
        }

        var analytics = NoltGamesAnalytics.Instance;
        if (analytics != null)
            analytics.TrackAgeComplete(currentLevelIndex, _currentLevelData.subLevels?.Count ?? 0, CoinsOrZero());

        GameSignals.OnLevelCompleted?.Invoke(currentLevelIndex);
        AdvanceLevel();
    }

    /// How many levels one loop of the campaign plays: its levels, and no more than the player's timeline has
    /// ages. Past the last of them the campaign starts over.
    public int LevelsInLoop
    {
        get
        {
            int blueprintCount = levelBlueprints?.Length ?? 1;
            var evolution = EvolutionSystem.Instance;
            int ageCount = evolution != null ? evolution.GetCurrentTimelineAgeCount() : blueprintCount;
            return Math.Min(ageCount, blueprintCount);
        }
    }

    /// The next level with its first stage, or a new loop of the campaign after the last age.
    public void AdvanceLevel()
    {
        _dataValid = false;
        _progressDirty = true;
        currentLevelIndex++;
        currentSubLevelIndex = 0;
        playerLevel++;

        if (currentLevelIndex < LevelsInLoop)
        {
            LoadCurrentLevel();
            StoreProgress();
            return;
        }
        ResetProgressionLoop();
    }

    // After the last level the campaign begins again at the second stage of the first level; the player level
    // keeps growing.
    void ResetProgressionLoop()
    {
        _dataValid = false;
        _progressDirty = true;
        currentLevelIndex = 0;
        currentSubLevelIndex = 1;

        var units = EvolutionUnitsManager.Instance;
        if (units != null)
        {
            units.ResetUnlocksForLoop();
            // The reset took back the Gold the stage just paid: its result shows, and a double reward pays again,
            // only what the player keeps.
            _lastAwardedRewards = Without(_lastAwardedRewards, EvolutionUnitsManager.AgeCurrency);
        }

        selectedLevelIndex = currentLevelIndex;
        selectedSubLevelIndex = currentSubLevelIndex;
        LoadCurrentLevel();
        StoreProgress();
    }

    // ---- selection ----

    public bool IsLevelUnlocked(int levelIndex, int subLevelIndex)
        => currentLevelIndex >= levelIndex && (levelIndex != currentLevelIndex || currentSubLevelIndex >= subLevelIndex);

    public bool CanSelectLevel(int levelIndex, int subLevelIndex)
    {
        if (levelIndex < 0 || levelIndex >= TotalLevels) return false;
        if (levelIndex < currentLevelIndex) return true;
        return levelIndex == currentLevelIndex && subLevelIndex >= 0 && subLevelIndex <= currentSubLevelIndex;
    }

    public int GetMaxSelectableLevelIndex() => currentLevelIndex;

    public int GetMaxSelectableSubLevelIndex(int levelIndex) => SelectableSubLevelLimit(levelIndex);

    /// Selects a stage for play within the frontier, stores the choice and generates its level. A level beyond the
    /// frontier selects the first stage of the frontier level.
    public void SetSelectedLevel(int levelIndex, int subLevelIndex)
    {
        int limit = SelectableSubLevelLimit(levelIndex);
        selectedLevelIndex = levelIndex < 0 ? 0 : Math.Min(levelIndex, currentLevelIndex);
        selectedSubLevelIndex = subLevelIndex < 0 ? 0 : Math.Min(subLevelIndex, limit);
        StoreSelection();
        _dataValid = false;
        LoadCurrentLevel();
    }

    /// Selects any stage of the blueprints, without storing it (balancing tools).
    public void ForceSelectLevel(int levelIndex, int subLevelIndex)
    {
        if (levelBlueprints is null)
        {
            selectedLevelIndex = 0;
            selectedSubLevelIndex = 0;
        }
        else
        {
            selectedLevelIndex = LimitLevel(levelIndex);
            int count = SubLevelCountOf(selectedLevelIndex);
            selectedSubLevelIndex = count == 0 || subLevelIndex < 0 ? 0 : Math.Min(subLevelIndex, count - 1);
        }
        _dataValid = false;
        LoadCurrentLevel();
    }

    public void ResetToActualLevel()
    {
        selectedLevelIndex = currentLevelIndex;
        selectedSubLevelIndex = currentSubLevelIndex;
        _dataValid = false;
        LoadCurrentLevel();
    }

    /// Keeps the selection for the next start of the game (after a defeat: the failed stage comes back).
    public void PreserveSelectedLevelOnNextLoad()
    {
        StoreSelection();
        SaveSystem.SetInt(SaveSystem.PreserveSelectedLevelKey, 1);
        SaveSystem.Save();
    }

    public int GetSelectedLevelSubLevelCount() => SubLevelCountOf(selectedLevelIndex);
    public int GetCurrentLevelSubLevelCount() => SubLevelCountOf(currentLevelIndex);
    public LevelBlueprint? GetCurrentLevelBlueprint() => BlueprintAt(selectedLevelIndex);
    public SubLevelBlueprint? GetCurrentSubLevelBlueprint() => BlueprintAt(selectedLevelIndex)?.GetSubLevel(selectedSubLevelIndex);
    public LevelBlueprint? GetLevelBlueprintByAge(int ageIndex) => BlueprintAt(ageIndex);

    public bool IsSubLevelComplete()
    {
        var waveProgress = WaveProgressManager.Instance;
        return _dataValid && waveProgress != null && waveProgress.IsSubLevelComplete;
    }

    public bool IsSubLevelFailed()
    {
        var waveProgress = WaveProgressManager.Instance;
        return waveProgress != null && waveProgress.IsSubLevelFailed();
    }

    public (bool complete, bool failed, int aliveEnemies) GetSubLevelStatus()
    {
        var waveProgress = WaveProgressManager.Instance;
        if (waveProgress == null) return (false, false, 0);
        return (waveProgress.IsSubLevelComplete, waveProgress.IsSubLevelFailed(), waveProgress.AliveEnemyCount);
    }

    // ---- moving the frontier outright ----

    public void SetProgress(int levelIndex, int subLevelIndex, int newPlayerLevel)
    {
        currentLevelIndex = LimitLevel(levelIndex);
        _dataValid = false;
        _progressDirty = true;
        currentSubLevelIndex = LimitSubLevel(subLevelIndex, currentLevelIndex);
        playerLevel = Math.Max(1, newPlayerLevel);
        LoadCurrentLevel();
        StoreProgress();
    }

    public void UnlockAllLevels()
    {
        currentLevelIndex = levelBlueprints is null ? 0 : levelBlueprints.Length - 1;
        currentSubLevelIndex = SubLevelCountOf(currentLevelIndex) - 1;
        playerLevel = 1;
        _dataValid = false;
        _progressDirty = true;
        LoadCurrentLevel();
        StoreProgress();
    }

    /// A new timeline: the frontier goes back to the second stage of the first level, the player level to 1.
    /// The selection and the generated data stay as they are.
    public void ResetTimeline()
    {
        playerLevel = 1;
        _dataValid = false;
        _progressDirty = true;
        currentLevelIndex = 0;
        currentSubLevelIndex = 1;
        StoreProgress();
    }

    public void ForceReloadWaves()
    {
        Log.Info("[LevelManager] ForceReloadWaves");
        _dataValid = false;
        LoadCurrentLevel();
    }

    // ---- developer commands ----

    public void CompleteSubLevelDebug() => CompleteSubLevel(true);

    public void ReloadLevelDebug()
    {
        _dataValid = false;
        LoadCurrentLevel();
    }

    public void ReloadSubLevelDebug()
    {
        _dataValid = false;
        LoadCurrentSubLevel();
    }

    public void AdvancePlayerLevelDebug()
    {
        playerLevel++;
        _dataValid = false;
        LoadCurrentLevel();
    }

    public void ShowCurrentDifficulty()
    {
        if (progressionProfile is null) return;
        Log.Info(string.Format("[LevelManager] Player Level {0}: Difficulty {1:F2}x, Rewards {2:F2}x", playerLevel,
            progressionProfile.GetDifficultyMultiplier(playerLevel), progressionProfile.GetRewardMultiplier(playerLevel)));
    }

    // ---- helpers ----

    // A new record: the generated reward stays whole for the next play of the stage.
    static RewardData CutForDefeat(RewardData reward, float share)
    {
        if (reward.currencyRewards is not { Length: > 0 } lines) return reward;
        float p = Math.Clamp(share, 0f, 1f);
        var cut = new CurrencyReward[lines.Length];
        for (int i = 0; i < lines.Length; i++)
            cut[i] = new CurrencyReward(lines[i].currencyType, Maths.RoundToInt(p * lines[i].amount));
        return new RewardData { currencyRewards = cut, xpAmount = Maths.RoundToInt(p * reward.xpAmount) };
    }

    static RewardData Without(RewardData reward, CurrencyType currency)
    {
        if (reward.currencyRewards is not { } lines) return reward;
        // A new array: the record's own may be shared with whoever read the result before.
        return reward with { currencyRewards = lines.Where(line => line.currencyType != currency).ToArray() };
    }

    static void PayOut(RewardData reward)
    {
        var currencies = CurrencyManager.Instance;
        if (currencies == null || reward.currencyRewards is null) return;
        foreach (var line in reward.currencyRewards)
        {
            if (line.amount > 0) currencies.AddCurrency(line.currencyType, line.amount);
        }
        currencies.UpdateUI();
    }

    static int CoinsOrZero()
    {
        var currencies = CurrencyManager.Instance;
        return currencies != null ? currencies.Coins : 0;
    }

    LevelBlueprint? BlueprintAt(int levelIndex)
        => levelBlueprints is null || levelIndex < 0 || levelIndex >= levelBlueprints.Length ? null : levelBlueprints[levelIndex];

    int SubLevelCountOf(int levelIndex) => BlueprintAt(levelIndex)?.SubLevelCount ?? 0;

    int LimitLevel(int levelIndex) => levelIndex < 0 ? 0 : Math.Min(levelIndex, (levelBlueprints?.Length ?? 1) - 1);

    int LimitSubLevel(int subLevelIndex, int levelIndex)
        => subLevelIndex < 0 ? 0 : Math.Min(subLevelIndex, SubLevelCountOf(levelIndex) - 1);

    // The highest stage of a level that may be selected: all of an earlier level, up to the frontier stage of
    // the frontier level, none beyond it.
    int SelectableSubLevelLimit(int levelIndex)
    {
        if (levelIndex == currentLevelIndex) return currentSubLevelIndex;
        if (levelIndex > currentLevelIndex) return 0;
        if (levelBlueprints is null || currentLevelIndex >= levelBlueprints.Length || levelIndex < 0) return 0;
        return BlueprintAt(levelIndex)?.subLevels is { } stages ? stages.Length - 1 : -1;
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action? OnSubLevelAdvanced;
        public Action? OnProgressLoaded;
    }

    static Notices S => WorldState<Notices>.Value;
}
