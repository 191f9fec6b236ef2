using System.Globalization;
using Ads;
using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Economy;

/// What the win and the fail screen share: the title, the progress line, the rewards of the stage with its unlock
/// rewards added for display, "Collect" and "Collect x2" (a rewarded advertisement, then the stage's rewards once
/// more). Both collect buttons lead back to the menu, once per showing.
public abstract class LevelResultScreen : Component
{
    public Label? titleText;
    public Label? levelProgressText;
    public RewardsContainer? rewardsContainer;
    public Button? collectButton;
    public Button? collectX2Button;

    /// The title.
    public string titleFormat = "";

    /// The progress line: level, stage, stages, wave, waves. Empty leaves the line as it is.
    public string levelProgressFormat = "Level {0} - SubLevel {1}/{2} - Wave {3}/{4}";

    /// Captions of the two buttons, for the scene's labels.
    public string collectButtonText = "Collect";
    public string collectX2ButtonText = "Collect x2";

    /// Slots a multiplied copy of the rewards may fill.
    public const int MultipliedRewardCapacity = 16;

    protected RewardData _currentRewards;
    protected bool _rewardsCollected;

    /// The number texts 0 to 100 the progress line is made of, made once for every screen.
    static readonly string[] NumberTexts = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public RewardData CurrentRewards => _currentRewards;
    public bool RewardsCollected => _rewardsCollected;

    protected override void Awake()
    {
        if (collectButton != null)
        {
            collectButton.onClick.AddListener(OnCollectClicked);
            collectButton.interactable = true;
        }
        if (collectX2Button != null)
        {
            collectX2Button.onClick.AddListener(OnCollectX2Clicked);
            collectX2Button.interactable = true;
        }
    }

    protected override void OnDestroy()
    {
        collectButton?.onClick.RemoveListener(OnCollectClicked);
        collectX2Button?.onClick.RemoveListener(OnCollectX2Clicked);
    }

    /// The double reward is offered only while rewarded advertisements are on.
    protected override void OnEnable()
    {
        if (collectX2Button == null) return;
        bool offered = NoltSdk.Instance != null && NoltSdk.EnableRewardedAds && NoltSdk.IsAdAvailable(AdType.Rewarded);
        collectX2Button.sceneObject.SetActive(offered);
    }

    /// Opens the screen on the given rewards and numbers.
    protected void Show(RewardData rewards, int currentLevel, int currentSubLevel, int totalSubLevels, int currentWave, int totalWaves)
    {
        var shown = rewards;
        var unlocks = UnlockManager.Instance;
        // The record's own array is never grown: the shown copy gets a new one.
        if (unlocks != null && unlocks.GrantsOnStageEnd(StageWon)) unlocks.HasUnlockRewards(currentLevel, currentSubLevel, ref shown);
        sceneObject.SetActive(true);
        _currentRewards = shown;
        _rewardsCollected = false;
        if (titleText != null) titleText.text = titleFormat;
        ShowReason();
        if (levelProgressText != null && !string.IsNullOrEmpty(levelProgressFormat))
            levelProgressText.text = ProgressLine(levelProgressFormat, currentLevel, currentSubLevel, totalSubLevels, currentWave, totalWaves);
        ShowRewards(shown);
        SetupCollectionButtons();
    }

    /// True on the screen of a won stage: only it lists the unlock rewards, unless a loss grants them too.
    protected virtual bool StageWon => false;

    /// The fail screen writes its reason.
    protected virtual void ShowReason()
    {
    }

    /// Puts the rewards in the slots.
    protected abstract void ShowRewards(RewardData rewards);

    /// Level and stage count from 1, the stage total is at least 1; the waves are shown as they are. Every
    /// number is held to 0..99 first.
    public static string ProgressLine(string format, int currentLevel, int currentSubLevel, int totalSubLevels, int currentWave,
        int totalWaves)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format,
                NumberTexts[Math.Clamp(currentLevel, 0, 99) + 1],
                NumberTexts[Math.Clamp(currentSubLevel, 0, 99) + 1],
                NumberTexts[Math.Clamp(totalSubLevels - 1, 0, 99) + 1],
                NumberTexts[Math.Clamp(currentWave, 0, 99)],
                NumberTexts[Math.Clamp(totalWaves, 0, 99)]);
        }
        catch (FormatException)
        {
            Log.Warning($"[LevelResultScreen] progress format \"{format}\" is not valid");
            return "";
        }
    }

    public void Hide()
    {
        sceneObject.SetActive(false);
        if (rewardsContainer != null) rewardsContainer.HideAllDisplays();
    }

    public bool IsShowing() => sceneObject.ActiveInHierarchy;

    /// One press ends the screen: neither button answers again.
    public void Clicked()
    {
        if (collectButton != null) collectButton.interactable = false;
        if (collectX2Button != null) collectX2Button.interactable = false;
        HoldAdButton(true);
    }

    public void SetupCollectionButtons()
    {
        if (collectButton != null) collectButton.interactable = true;
        if (collectX2Button != null) collectX2Button.interactable = true;
        HoldAdButton(false);
    }

    // An advertisement button on the x2 control switches it on each frame while it offers its reward: marked as
    // taken, it leaves the control as this screen sets it.
    void HoldAdButton(bool taken)
    {
        if (collectX2Button != null && collectX2Button.GetComponent<RewardedAdsButton>() is { } ad) ad.buttonClicked = taken;
    }

    public abstract void OnCollectClicked();

    /// The stage's rewards once more after a rewarded advertisement; a failed one grants nothing and leaves the
    /// screen as it is.
    public void OnCollectX2Clicked() => NoltSdk.RequestAd(AdType.Rewarded, () => { }, null, GetDoubleReward);

    /// The unlock rewards shown are not doubled: only what the stage paid is paid again.
    public void GetDoubleReward()
    {
        var levels = LevelManager.Instance;
        if (levels != null) levels.CollectDoubleReward();
        Clicked();
        if (_rewardsCollected) return;
        _rewardsCollected = true;
        OnContinueClicked();
    }

    /// On to the menu, where the next stage is chosen.
    public abstract void OnContinueClicked();

    /// Marks the rewards collected, once. Above a multiplier of 1 the slots show the multiplied amounts and the
    /// balances get the difference.
    public void CollectRewards(float multiplier)
    {
        if (_rewardsCollected)
        {
            OnAlreadyCollected();
            return;
        }
        _rewardsCollected = true;
        if (multiplier <= 1f || rewardsContainer == null || !HasValidRewards(_currentRewards)) return;
        rewardsContainer.DisplayRewards(CreateMultipliedRewards(_currentRewards, multiplier));
        var wallet = CurrencyManager.Instance;
        if (wallet == null) return;
        foreach (var reward in _currentRewards.currencyRewards!)
        {
            if (reward.amount <= 0) continue;
            int extra = Maths.RoundToInt((multiplier - 1f) * reward.amount);
            if (extra <= 0) continue;
            wallet.AddCurrency(reward.currencyType, extra);
            OnExtraPaid(wallet, reward.currencyType);
        }
    }

    protected virtual void OnAlreadyCollected()
    {
    }

    protected virtual void OnExtraPaid(CurrencyManager wallet, CurrencyType kind)
    {
    }

    /// At most <see cref="MultipliedRewardCapacity"/> lines, each amount and the experience multiplied and rounded
    /// half to even.
    public static RewardData CreateMultipliedRewards(RewardData rewards, float multiplier)
    {
        var source = rewards.currencyRewards ?? [];
        var lines = new CurrencyReward[Math.Min(source.Length, MultipliedRewardCapacity)];
        for (int i = 0; i < lines.Length; i++)
            lines[i] = new CurrencyReward(source[i].currencyType, Maths.RoundToInt(source[i].amount * multiplier));
        return new RewardData
        {
            currencyRewards = lines,
            xpAmount = Maths.RoundToInt(rewards.xpAmount * multiplier),
        };
    }

    public static bool HasValidRewards(RewardData rewards)
    {
        if (rewards.currencyRewards is null) return false;
        foreach (var reward in rewards.currencyRewards)
            if (reward.amount > 0) return true;
        return false;
    }
}
