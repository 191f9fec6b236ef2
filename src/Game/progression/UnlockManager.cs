using System.Globalization;
using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Economy;

/// Hands out what reaching a point of the campaign unlocks: the cards of towers that ask to be unlocked there, and
/// the configured unlock rewards. A reward is due at its point and every later one; once-only rewards are stored as
/// given. A tower's first cards are presented in a popup the player claims; popups queue one after another.
public sealed class UnlockManager : SingletonComponent<UnlockManager>
{
    /// The configured rewards; none gives only tower unlocks.
    public UnlockConfigSO? unlockConfig;

    /// Also grant when a stage at the frontier was lost.
    public bool giveRewardOnFail;

    /// The popup of a new tower; none grants without presenting.
    public CardsRewardUnlock? cardsRewardUnlock;

    /// Level of the developer test.
    public int TestLevel;

    /// Stage of the developer test.
    public int TestSubLevel;

    TowerCardUpgradesManager? _towerCardUpgradesManager;
    CurrencyManager? _currencyManager;
    TowerContentRegistry? _towerContentRegistry;
    readonly Queue<Action> _uiQueue = new();
    bool _isShowingUI;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
    }

    protected override void Start() => TakeMissingReferences();

    protected override void OnEnable() => GameSignals.OnSubLevelCompleted += OnSubLevelCompleted;

    protected override void OnDisable() => GameSignals.OnSubLevelCompleted -= OnSubLevelCompleted;

    /// True while a new-tower popup waits for its claim.
    public bool IsShowingUI => _isShowingUI;

    /// Whether the end of a stage grants its unlock rewards: a win always, a loss only when asked for.
    public bool GrantsOnStageEnd(bool victory) => victory || giveRewardOnFail;

    // The stage at the frontier ended.
    void OnSubLevelCompleted(int levelIndex, int subLevelIndex, bool victory)
    {
        if (GrantsOnStageEnd(victory)) ProcessUnlockRewards(levelIndex, subLevelIndex, null);
    }

    /// Grants everything due at the point, then calls back once: at once when nothing is due, else after the last
    /// grant finished, which for a new tower is when its popup is claimed. Cards and currencies are all added here.
    public void ProcessUnlockRewards(int levelIndex, int subLevelIndex, Action? onComplete)
    {
        TakeMissingReferences();

        // Every due test runs before the first grant.
        var pending = new List<Action<Action>>();
        foreach (var tower in RegistryTowers())
        {
            if (ShouldGrantTowerUnlock(tower, levelIndex, subLevelIndex)) pending.Add(done => GrantTowerUnlock(tower, done));
        }
        foreach (var reward in ConfiguredRewards())
        {
            if (ShouldGrantReward(reward, levelIndex, subLevelIndex)) pending.Add(done => GrantReward(reward, done));
        }

        if (pending.Count == 0)
        {
            onComplete?.Invoke();
            return;
        }

        int finished = 0;
        void Finished()
        {
            if (++finished == pending.Count) onComplete?.Invoke();
        }
        foreach (var grant in pending) grant(Finished);
    }

    /// Whether anything is due at the point; adds what is due to the rewards shown, without the random extras.
    public bool HasUnlockRewards(int levelIndex, int subLevelIndex, ref RewardData rewards)
    {
        if (rewards.currencyRewards is null) rewards = new RewardData();
        if (_towerContentRegistry == null) _towerContentRegistry = TowerContentRegistry.Instance;

        bool added = false;
        foreach (var tower in RegistryTowers())
        {
            if (!ShouldGrantTowerUnlock(tower, levelIndex, subLevelIndex)) continue;
            rewards.AddCurrencyReward(CurrencyType.TowerCards, tower.UnlockConditions.cardsToGrant);
            added = true;
        }
        foreach (var reward in ConfiguredRewards())
        {
            if (!ShouldGrantReward(reward, levelIndex, subLevelIndex)) continue;
            if (reward.rewardType == RewardType.TowerCards && reward.TowerDefinition is not null)
            {
                rewards.AddCurrencyReward(CurrencyType.TowerCards, reward.baseAmount);
                added = true;
            }
            else if (reward.rewardType == RewardType.Currency && reward.Currency is { } currency)
            {
                rewards.AddCurrencyReward(currency.currencyType, reward.baseAmount);
                added = true;
            }
        }
        return added;
    }

    /// The rewards defined at exactly that point: the registry's tower unlocks first, then the configured ones.
    public List<UnlockReward> GetUnlocksForLevel(int levelIndex, int subLevelIndex)
    {
        var list = new List<UnlockReward>();
        if (_towerContentRegistry != null)
        {
            foreach (var tower in _towerContentRegistry.allTowerDefinitions)
            {
                if (tower?.UnlockConditions is not { requiresUnlock: true } c) continue;
                if (c.requiredLevel != levelIndex || c.requiredSubLevel != subLevelIndex) continue;
                list.Add(new UnlockReward
                {
                    requiredLevel = c.requiredLevel,
                    requiredSubLevel = c.requiredSubLevel,
                    onlyOnce = c.onlyOnce,
                    rewardType = RewardType.TowerCards,
                    TowerDefinition = tower,
                    baseAmount = c.cardsToGrant,
                    randomRange = c.randomCardRange,
                });
            }
        }
        foreach (var reward in ConfiguredRewards())
        {
            if (reward.requiredLevel == levelIndex && reward.requiredSubLevel == subLevelIndex) list.Add(reward);
        }
        return list;
    }

    /// Forgets which once-only rewards were given; what they gave stays.
    public void ResetAllUnlockProgress()
    {
        foreach (var tower in RegistryTowers())
        {
            if (tower.UnlockConditions is { requiresUnlock: true, onlyOnce: true }) SaveSystem.DeleteKey(GetTowerUnlockKey(tower));
        }
        foreach (var reward in ConfiguredRewards())
        {
            if (reward.onlyOnce) SaveSystem.DeleteKey(GetRewardKey(reward));
        }
        SaveSystem.Save();
    }

    public void TestUnlockRewards() => OnSubLevelCompleted(TestLevel, TestSubLevel, true);

    public void TestConfiguredRewards()
    {
        if (unlockConfig is { unlockRewards.Count: > 0 } config) GrantReward(config.unlockRewards[0], static () => { });
    }

    // ---- due tests ----

    static bool IsDue(int requiredLevel, int requiredSubLevel, int levelIndex, int subLevelIndex)
        => requiredLevel < levelIndex || (requiredLevel == levelIndex && subLevelIndex >= requiredSubLevel);

    bool ShouldGrantTowerUnlock(TowerDefinition? tower, int levelIndex, int subLevelIndex)
    {
        if (tower?.UnlockConditions is not { requiresUnlock: true } c) return false;
        if (!IsDue(c.requiredLevel, c.requiredSubLevel, levelIndex, subLevelIndex)) return false;
        return !(c.onlyOnce && IsTowerUnlockAlreadyGranted(tower));
    }

    bool ShouldGrantReward(UnlockReward reward, int levelIndex, int subLevelIndex)
    {
        if (!IsDue(reward.requiredLevel, reward.requiredSubLevel, levelIndex, subLevelIndex)) return false;
        return !(reward.onlyOnce && IsRewardAlreadyGranted(reward));
    }

    bool IsTowerUnlockAlreadyGranted(TowerDefinition tower) => SaveSystem.GetBool(GetTowerUnlockKey(tower), false);

    bool IsRewardAlreadyGranted(UnlockReward reward) => SaveSystem.GetBool(GetRewardKey(reward), false);

    // ---- grants ----

    void GrantTowerUnlock(TowerDefinition? tower, Action finished)
    {
        var cards = _towerCardUpgradesManager;
        if (cards == null || tower is null)
        {
            finished();
            return;
        }
        var c = tower.UnlockConditions;
        int amount = c.cardsToGrant;
        if (c.randomCardRange > 0) amount += Rng.Range(0, c.randomCardRange + 1);
        int ownedBefore = cards.GetCardsOwned(tower);
        cards.AddCards(tower, amount);
        if (c.onlyOnce) MarkTowerUnlockAsGranted(tower);
        ShowNewCardUnlock(tower, amount, ownedBefore, finished);
    }

    // A reward whose payout could not be made (a manager or an asset missing) stays due, so a later stage gives it.
    void GrantReward(UnlockReward reward, Action finished)
    {
        if (reward.rewardType == RewardType.Currency)
        {
            var currencies = _currencyManager;
            var currency = reward.Currency;
            if (currencies != null && currency is not null)
            {
                currencies.AddCurrency(currency.currencyType, CalculateRewardAmount(reward));
                if (reward.onlyOnce) MarkRewardAsGranted(reward);
            }
            finished();
            return;
        }

        var cards = _towerCardUpgradesManager;
        var tower = reward.TowerDefinition;
        if (cards == null || tower is null)
        {
            finished();
            return;
        }
        int amount = CalculateRewardAmount(reward);
        int ownedBefore = cards.GetCardsOwned(tower);
        cards.AddCards(tower, amount);
        if (reward.onlyOnce) MarkRewardAsGranted(reward);
        ShowNewCardUnlock(tower, amount, ownedBefore, finished);
    }

    static int CalculateRewardAmount(UnlockReward reward)
        => reward.randomRange <= 0 ? reward.baseAmount : reward.baseAmount + Rng.Range(0, reward.randomRange + 1);

    void MarkTowerUnlockAsGranted(TowerDefinition tower)
    {
        SaveSystem.SetBool(GetTowerUnlockKey(tower), true);
        SaveSystem.Save();
    }

    void MarkRewardAsGranted(UnlockReward reward)
    {
        SaveSystem.SetBool(GetRewardKey(reward), true);
        SaveSystem.Save();
    }

    // ---- the new-tower popup ----

    // A tower's first cards are presented; cards added to a tower already owned finish at once.
    void ShowNewCardUnlock(TowerDefinition tower, int amount, int ownedBefore, Action finished)
    {
        if (ownedBefore > 0 || cardsRewardUnlock == null)
        {
            finished();
            return;
        }
        EnqueueCardUnlockUI(() => PresentPopup(tower, amount, finished));
    }

    void PresentPopup(TowerDefinition tower, int amount, Action finished)
    {
        var popup = cardsRewardUnlock;
        if (popup == null)
        {
            ProcessNextUIInQueue();
            finished();
            return;
        }
        popup.Set(amount, tower);
        popup.sceneObject.SetActive(true);
        var claim = popup.claimNewCardsButton;
        if (claim == null)
        {
            // Nothing to claim with: the popup must not hold the way to the menu.
            Log.Warning("[UnlockManager] the new-tower popup has no claim button; it is claimed at once");
            Claim(popup, finished);
            return;
        }
        claim.onClick.RemoveAllListeners();
        claim.onClick.AddListener(() => Claim(popup, finished));
    }

    void Claim(CardsRewardUnlock popup, Action finished)
    {
        if (popup.claimNewCardsButton != null) popup.claimNewCardsButton.onClick.RemoveAllListeners();
        popup.sceneObject.SetActive(false);
        ProcessNextUIInQueue();
        finished();
    }

    void EnqueueCardUnlockUI(Action show)
    {
        _uiQueue.Enqueue(show);
        if (!_isShowingUI) ProcessNextUIInQueue();
    }

    void ProcessNextUIInQueue()
    {
        if (_uiQueue.Count == 0)
        {
            _isShowingUI = false;
            return;
        }
        _isShowingUI = true;
        _uiQueue.Dequeue()();
    }

    // ---- keys and lookups ----

    static string GetTowerUnlockKey(TowerDefinition? tower)
    {
        if (tower is null) return "";
        var c = tower.UnlockConditions;
        return string.Format(CultureInfo.InvariantCulture, SaveSystem.UnlockTowerKeyFormat, c.requiredLevel, c.requiredSubLevel, tower.Guid);
    }

    static string GetRewardKey(UnlockReward reward)
        => string.Format(CultureInfo.InvariantCulture, SaveSystem.UnlockRewardKeyFormat, reward.requiredLevel,
            reward.requiredSubLevel, reward.rewardType.ToString(), reward.GetRewardId());

    IEnumerable<TowerDefinition> RegistryTowers()
    {
        if (_towerContentRegistry == null) yield break;
        foreach (var tower in _towerContentRegistry.allTowerDefinitions)
            if (tower is not null) yield return tower;
    }

    IEnumerable<UnlockReward> ConfiguredRewards()
    {
        if (unlockConfig is null) yield break;
        foreach (var reward in unlockConfig.unlockRewards)
            if (reward is not null) yield return reward;
    }

    void TakeMissingReferences()
    {
        if (_towerCardUpgradesManager == null) _towerCardUpgradesManager = TowerCardUpgradesManager.Instance;
        if (_currencyManager == null) _currencyManager = CurrencyManager.Instance;
        if (_towerContentRegistry == null) _towerContentRegistry = TowerContentRegistry.Instance;
    }
}
