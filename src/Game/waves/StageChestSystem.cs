using System.Collections;
using System.Globalization;
using NoltGames;
using NoltGames.Core;
using NoltGames.Economy;

namespace EnemyWaves;

/// The stage chests of the whole campaign: where each lies (the reward curve decides), which the player has
/// claimed, which are claimable from the stage records, and the grant of a claimed one (tower cards spread over up
/// to three random towers, other currencies straight to the balances). Ages are the level manager's levels and
/// stages its sub-levels, from 0; waves count from 1. Each scene that shows chests makes its own.
public sealed class StageChestSystem : SingletonComponent<StageChestSystem>
{
    /// One chest: where it lies and what it holds. The all-zero record stands for none.
    public readonly record struct MilestoneInfo(int age, int stage, int wave, RewardData reward)
    {
        /// A chest at all: its reward has currency lines.
        public bool IsValid => reward.currencyRewards is { Length: > 0 };
    }

    /// What the chest display shows: the last claimed chest, the one being worked towards, the one after it, and
    /// where the player stands.
    public readonly record struct MilestoneProgress(MilestoneInfo prevMilestone, MilestoneInfo currentMilestone,
        MilestoneInfo nextMilestone, int currentAge, int currentStage, int currentWave);

    /// The chest display's data, after every change.
    public static event Action<MilestoneProgress>? OnMilestoneProgress { add => S.OnMilestoneProgress += value; remove => S.OnMilestoneProgress -= value; }

    /// One claimable chest.
    public static event Action<MilestoneInfo>? OnRewardAvailable { add => S.OnRewardAvailable += value; remove => S.OnRewardAvailable -= value; }

    /// A chest was granted and recorded as claimed.
    public static event Action? OnRewardClaimed
    {
        add => S.OnRewardClaimed += value;
        remove => S.OnRewardClaimed -= value;
    }

    /// Where the chests lie and what they hold; without it there are none.
    public StageRewardCurveSO? rewardCurve;

    /// Stages of an age when the level data cannot tell.
    public int stagesPerAge = 5;

    /// Waves of a stage when the level data cannot tell.
    public int wavesPerStage = 10;

    /// Most towers one chest spreads its cards over.
    const int MostTowersPerChest = 3;

    readonly Dictionary<string, bool> _claimedRewards = new(StringComparer.Ordinal);
    bool _hasInitialized;
    bool _isUpdatingMilestones;
    bool _listening;
    readonly Dictionary<string, int> _waveCountCache = new(StringComparer.Ordinal);
    readonly Dictionary<int, int> _stageCountCache = new();

    protected override void Awake()
    {
        if (!Claim()) return;
        LoadClaimedRewards();
    }

    protected override void Start() => StartSequence(InitializeNextFrame());

    IEnumerator InitializeNextFrame()
    {
        yield return null;
        if (_hasInitialized) yield break;
        _hasInitialized = true;
        UpdateMilestoneProgress();
    }

    protected override void OnEnable()
    {
        // Only a scene that plays waves has their notices to follow.
        if (WaveProgressManager.Instance != null)
        {
            WaveProgressManager.OnWaveProgressChanged += HandleWaveProgressChanged;
            _listening = true;
        }
        if (_hasInitialized && !_isUpdatingMilestones)
        {
            UpdateMilestoneProgress();
            CheckForAvailableRewards();
        }
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy()
    {
        StopListening();
        Release();
    }

    void StopListening()
    {
        if (!_listening) return;
        WaveProgressManager.OnWaveProgressChanged -= HandleWaveProgressChanged;
        _listening = false;
    }

    // ---- queries ----

    public bool IsRewardClaimed(MilestoneInfo milestone) => IsRewardClaimed(milestone.age, milestone.stage, milestone.wave);

    /// Claimed, or no chest there: what is not a chest counts as claimed.
    public bool IsRewardClaimed(int age, int stage, int wave)
    {
        if (!IsMilestone(age, stage, wave)) return true;
        return _claimedRewards.GetValueOrDefault(GetRewardKey(age, stage, wave));
    }

    public bool IsRewardAvailable(MilestoneInfo milestone) => IsRewardAvailable(milestone.age, milestone.stage, milestone.wave);

    /// An unclaimed chest whose wave the player has reached (a wave counts once it has started).
    public bool IsRewardAvailable(int age, int stage, int wave)
    {
        if (!IsMilestone(age, stage, wave) || IsRewardClaimed(age, stage, wave)) return false;
        var tracker = StageProgressTracker.Instance;
        return tracker != null && tracker.GetHighestWaveReached(age, stage) >= wave;
    }

    bool IsMilestone(int age, int stage, int wave)
    {
        if (rewardCurve is null || stage >= GetStageCountForAge(age)) return false;
        return rewardCurve.HasMilestoneAt(age, stage, wave, GetWaveCountForStage(age, stage));
    }

    // ---- claiming ----

    public void ClaimReward(MilestoneInfo milestone) => ClaimReward(milestone.age, milestone.stage, milestone.wave);

    /// Grants the chest and records it as claimed, whatever the grant could give; a second claim does nothing. It
    /// does not test the stage record: the chest screen offers only claimable chests.
    public void ClaimReward(int age, int stage, int wave)
    {
        if (!IsMilestone(age, stage, wave)) return;
        string key = GetRewardKey(age, stage, wave);
        if (_claimedRewards.ContainsKey(key)) return;
        GrantReward(rewardCurve!.GenerateRewardForMilestone(age, stage, wave, IsLastStageInAge(age, stage)));
        _claimedRewards[key] = true;
        SaveSystem.SetInt(key, 1);
        SaveSystem.Save();
        UpdateMilestoneProgress();
        S.OnRewardClaimed?.Invoke();
    }

    void GrantReward(RewardData reward)
    {
        var currencies = CurrencyManager.Instance;
        if (currencies == null) return;
        var cards = new List<CardReward>();
        foreach (var line in reward.currencyRewards ?? [])
        {
            if (line.currencyType == CurrencyType.TowerCards) cards.AddRange(GenerateRandomTowerCardRewards(line.amount, MostTowersPerChest));
            else currencies.AddCurrency(line.currencyType, line.amount);
        }
        if (reward.xpAmount > 0) currencies.AddCurrency(CurrencyType.XP, reward.xpAmount);
        if (cards.Count > 0 && CardRewardsManager.Instance is { } screen && screen != null) screen.ShowCardRewards(cards);
    }

    /// Spreads the cards over up to <paramref name="most"/> random unlocked reward towers and gives them at once.
    /// Never more towers than cards, so each tower kept gets at least one.
    public List<CardReward> GenerateRandomTowerCardRewards(int total, int most)
    {
        var result = new List<CardReward>();
        var cards = TowerCardUpgradesManager.Instance;
        var registry = TowerContentRegistry.Instance;
        if (cards == null || registry == null || registry.allTowerDefinitions.Count == 0) return result;

        var candidates = new List<TowerDefinition>();
        foreach (var definition in registry.allTowerDefinitions)
            if (definition is not null && definition.availableAsReward && cards.IsTowerUnlocked(definition)) candidates.Add(definition);
        int n = candidates.Count;
        for (int i = 0; i < n; i++)
        {
            int j = Rng.Range(i, n);
            (candidates[i], candidates[j]) = (candidates[j], candidates[i]);
        }

        int m = Math.Min(Math.Min(most, n), total);
        int remaining = total;
        for (int i = 0; i < m; i++)
        {
            // The upper bound is exclusive; an empty range gives its lower bound, 1.
            int amount = i == m - 1 ? remaining : Rng.Range(1, remaining - (m - 1 - i));
            if (amount < 1) continue;
            result.Add(new CardReward(candidates[i], amount));
            cards.AddCards(candidates[i], amount);
            remaining -= amount;
        }
        return result;
    }

    // ---- the display ----

    /// Tells the display again, once the system has started.
    public void RefreshUI()
    {
        if (_hasInitialized && !_isUpdatingMilestones) UpdateMilestoneProgress();
    }

    /// A stage record rose: the display and the claimable notices follow it.
    public void OnProgressChanged()
    {
        if (!_hasInitialized || _isUpdatingMilestones) return;
        UpdateMilestoneProgress();
        CheckForAvailableRewards();
    }

    void HandleWaveProgressChanged(int currentWave, int totalWaves)
    {
        var levels = LevelManager.Instance;
        if (levels == null) return;
        UpdateMilestoneProgress();
        // A replay tells the display, not the notices: a new record announces through the tracker.
        if (levels.IsPlayingActualLevel) CheckForAvailableRewards();
    }

    void UpdateMilestoneProgress()
    {
        if (_isUpdatingMilestones) return;
        _isUpdatingMilestones = true;
        try
        {
            var tracker = StageProgressTracker.Instance;
            if (rewardCurve is null || tracker == null) return;
            int age = tracker.GetCurrentAge(), stage = tracker.GetCurrentStage(), wave = tracker.GetCurrentWave();
            var list = GenerateValidMilestones();
            if (list.Count == 0) return;

            MilestoneInfo previous = default, current = default, next = default;
            int currentIndex = -1;
            for (int i = 0; i < list.Count; i++)
            {
                if (IsRewardClaimed(list[i])) previous = list[i];
                else if (currentIndex < 0)
                {
                    current = list[i];
                    currentIndex = i;
                }
            }
            if (currentIndex >= 0 && currentIndex + 1 < list.Count) next = list[currentIndex + 1];
            S.OnMilestoneProgress?.Invoke(new MilestoneProgress(previous, current, next, age, stage, wave));
        }
        finally
        {
            _isUpdatingMilestones = false;
        }
    }

    void CheckForAvailableRewards()
    {
        if (rewardCurve is null || StageProgressTracker.Instance == null) return;
        foreach (var milestone in GenerateValidMilestones())
            if (IsRewardAvailable(milestone)) S.OnRewardAvailable?.Invoke(milestone);
    }

    /// Every chest of the campaign in display order: age, then stage, then wave position.
    public List<MilestoneInfo> GenerateValidMilestones()
    {
        var list = new List<MilestoneInfo>();
        if (rewardCurve is null) return list;
        var levels = LevelManager.Instance;
        int lastAge = levels != null ? levels.TotalLevels - 1 : 10;
        for (int age = 0; age <= lastAge; age++)
        {
            int stages = GetStageCountForAge(age);
            for (int stage = 0; stage < stages; stage++)
            {
                int waves = GetWaveCountForStage(age, stage);
                foreach (int p in rewardCurve.milestoneRules.wavePositions)
                {
                    if (p > waves || !rewardCurve.HasMilestoneAt(age, stage, p, waves)) continue;
                    list.Add(new MilestoneInfo(age, stage, p, rewardCurve.GenerateRewardForMilestone(age, stage, p, stage + 1 == stages)));
                }
            }
        }
        return list;
    }

    // ---- counts from the level data ----

    int GetStageCountForAge(int age)
    {
        if (_stageCountCache.TryGetValue(age, out int cached)) return cached;
        var levels = LevelManager.Instance;
        if (levels == null) return stagesPerAge;
        var blueprints = levels.levelBlueprints;
        if (blueprints is null || age < 0 || age >= blueprints.Length || blueprints[age]?.subLevels is not { } subLevels) return stagesPerAge;
        _stageCountCache[age] = subLevels.Length;
        return subLevels.Length;
    }

    int GetWaveCountForStage(int age, int stage)
    {
        var levels = LevelManager.Instance;
        if (levels == null) return wavesPerStage;
        if (age == levels.CurrentLevelIndex && stage == levels.CurrentSubLevelIndex)
        {
            var waves = levels.GetCurrentWaves();
            return waves is { Count: > 0 } ? waves.Count : wavesPerStage;
        }
        return GetWaveCountFromBlueprint(age, stage);
    }

    int GetWaveCountFromBlueprint(int age, int stage)
    {
        string key = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", age, stage);
        if (_waveCountCache.TryGetValue(key, out int cached)) return cached;
        var blueprints = LevelManager.Instance?.levelBlueprints;
        if (blueprints is null || age < 0 || age >= blueprints.Length || blueprints[age] is not { } blueprint) return wavesPerStage;
        if (blueprint.subLevels is not { } subLevels || stage < 0 || stage >= subLevels.Length) return wavesPerStage;
        if (subLevels[stage]?.waves is not { } waveArray) return wavesPerStage;
        _waveCountCache[key] = waveArray.Length;
        return waveArray.Length;
    }

    bool IsLastStageInAge(int age, int stage) => stage + 1 == GetStageCountForAge(age);

    // ---- storage ----

    static string GetRewardKey(int age, int stage, int wave)
        => string.Format(CultureInfo.InvariantCulture, SaveSystem.StageChestClaimedKeyFormat, age, stage, wave);

    void LoadClaimedRewards()
    {
        _claimedRewards.Clear();
        if (rewardCurve is null) return;
        foreach (var milestone in GenerateValidMilestones())
        {
            string key = GetRewardKey(milestone.age, milestone.stage, milestone.wave);
            if (SaveSystem.GetInt(key, 0) == 1) _claimedRewards[key] = true;
        }
    }

    // ---- development aids ----

    /// Forgets every claim of ages, stages and waves 0 to 19.
    public void DebugResetAllClaims()
    {
        _claimedRewards.Clear();
        for (int age = 0; age < 20; age++)
        {
            for (int stage = 0; stage < 20; stage++)
            {
                for (int wave = 0; wave < 20; wave++) SaveSystem.DeleteKey(GetRewardKey(age, stage, wave));
            }
        }
        SaveSystem.Save();
    }

    public void DebugTestTowerCardRewards()
        => GrantReward(new RewardData { currencyRewards = [new CurrencyReward(CurrencyType.TowerCards, 15)] });

    public void DebugPreviewAllMilestones()
    {
        foreach (var m in GenerateValidMilestones())
            Log.Info($"[StageChestSystem] Age {m.age + 1} Stage {m.stage + 1} Wave {m.wave}: {m.reward.currencyRewards?[0].amount} cards");
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action<MilestoneProgress>? OnMilestoneProgress;
        public Action<MilestoneInfo>? OnRewardAvailable;
        public Action? OnRewardClaimed;
    }

    static Notices S => WorldState<Notices>.Value;
}
