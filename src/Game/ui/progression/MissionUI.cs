using System.Collections;
using NoltGames.Core;
using NoltGames.Economy;
using NoltGames.Effects;

namespace NoltGames.Missions;

/// The panel of the current mission: its description, progress and reward, and its claim button. Hidden until
/// missions are unlocked for the player; then shown in battle, hidden in placement, and away for a moment after a
/// claim before the next mission shows.
public sealed class MissionUI : Component
{
    /// The progress bar, 0 to 1.
    public FillImage? progressFill;

    /// "{0}/{1}": progress and target.
    public Label? progressText;

    /// The mission's description.
    public Label? missionDescription;

    /// "{0}": the first reward's amount.
    public Label? rewardsAmount;

    /// The first reward's currency.
    public Image? rewardIcon;

    /// Claims the current mission.
    public Button? claimButton;

    /// Seconds the panel stays away after a completion or a claim.
    public float hideDuration = 2f;

    /// The panel shown and hidden.
    public SceneObject? missionPanel;

    /// Not used.
    public const string HINT_SHOWN_KEY = "mission_hint_shown";

    /// A pointer to the claim button while a free first reward waits.
    public SceneObject? unlockMissionsHint;

    /// Level from which missions unlock.
    public int requiredLevel;

    /// Stage within that level from which missions unlock.
    public int requiredSubLevel = 2;

    /// Stored once missions are unlocked; it keeps them so.
    public const string MISSIONS_UNLOCKED_KEY = "missions_unlocked";

    Mission? _currentMission;
    int _currentTarget;
    Sequence? _hideCoroutine;
    bool _isUnlocked;

    public bool IsUnlocked => _isUnlocked;

    /// The menu tutorial keeps the panel out of sight until it points at the mission reward; the missions go on
    /// counting meanwhile. Not stored: a new session starts with the panel free.
    public static bool HeldBack { get => S.heldBack; set => S.heldBack = value; }

    protected override void Awake() => SetHint(false);

    protected override void OnEnable()
    {
        MissionManager.OnMissionProgressChanged += HandleProgressChanged;
        MissionManager.OnMissionChanged += HandleMissionChanged;
        MissionManager.OnMissionCompleted += HandleMissionCompleted;
        MissionManager.OnMissionActivated += HandleMissionActivated;
        GameSignals.OnSubLevelCompleted += HandleSubLevelCompleted;
        GameSignals.OnGameStateChanged += HandleGameStateChanged;
        if (claimButton != null) claimButton.onClick.AddListener(OnClaimClicked);
        CheckUnlockStatus();
    }

    protected override void OnDisable()
    {
        MissionManager.OnMissionProgressChanged -= HandleProgressChanged;
        MissionManager.OnMissionChanged -= HandleMissionChanged;
        MissionManager.OnMissionCompleted -= HandleMissionCompleted;
        MissionManager.OnMissionActivated -= HandleMissionActivated;
        GameSignals.OnSubLevelCompleted -= HandleSubLevelCompleted;
        GameSignals.OnGameStateChanged -= HandleGameStateChanged;
        if (claimButton != null) claimButton.onClick.RemoveListener(OnClaimClicked);
    }

    public void RefreshUnlockStatus()
    {
        if (!_isUnlocked) CheckUnlockStatus();
    }

    // Missions wait for the menu's tutorial, then for the stage they unlock at; once stored they stay unlocked.
    void CheckUnlockStatus()
    {
        bool tutorial = SaveSystem.GetBool(SaveSystem.PermanentUpgradesTutorialShownKey, false)
                        || SaveSystem.GetBool(SaveSystem.MenuTutorialCompletedKey, false);
        if (tutorial && SaveSystem.GetBool(MISSIONS_UNLOCKED_KEY, false))
        {
            Unlock();
            return;
        }
        if (tutorial)
        {
            int level = SaveSystem.GetInt(SaveSystem.LevelIndexKey, 0), stage = SaveSystem.GetInt(SaveSystem.SubLevelIndexKey, 0);
            if (level > requiredLevel || (level == requiredLevel && stage >= requiredSubLevel))
            {
                SaveSystem.SetBool(MISSIONS_UNLOCKED_KEY, true);
                SaveSystem.Save();
                Unlock();
                return;
            }
        }
        _isUnlocked = false;
        if (missionPanel != null) missionPanel.SetActive(false);
    }

    void Unlock()
    {
        _isUnlocked = true;
        InitializeFromManager();
    }

    void InitializeFromManager()
    {
        if (!_isUnlocked || MissionManager.Instance is not { } manager || manager == null) return;
        if (manager.GetCurrentMission() is { } mission) HandleMissionChanged(mission);
    }

    static int Cycle => MissionManager.Instance is { } manager && manager != null ? manager.GetCurrentCycle() : 0;

    void HandleMissionChanged(Mission? mission)
    {
        if (!_isUnlocked) return;
        _currentMission = mission;
        if (mission is null)
        {
            if (missionPanel != null) missionPanel.SetActive(false);
            SetHint(false);
            return;
        }
        // Put away for a moment after a completion, the panel takes the new mission and comes back when that is over.
        if (missionPanel != null && _hideCoroutine is null) missionPanel.SetActive(!HeldBack);
        SetHint(mission.type == Mission.ObjectiveType.UnlockMissions);
        int cycle = Cycle;
        if (missionDescription != null) missionDescription.text = mission.GetFormattedDescription(cycle);
        int target = mission.GetScaledTargetValue(cycle), progress = mission.GetProgress();
        _currentTarget = target;
        ShowProgress(progress, target);
        if (mission.GetScaledRewards(cycle) is { Length: > 0 } rewards)
        {
            if (rewardsAmount != null) rewardsAmount.text = rewards[0].amount.ToString();
            ShowRewardCurrency(rewards[0].currencyType);
        }
        UpdateClaimButtonState();
    }

    void ShowRewardCurrency(CurrencyType currency)
    {
        if (rewardIcon == null || CurrencyManager.Instance is not { } wallet || wallet == null) return;
        rewardIcon.sprite = wallet.GetCurrencyIcon(currency);
        rewardIcon.color = wallet.GetCurrencyColor(currency);
    }

    void HandleProgressChanged(int progress, int target)
    {
        if (!_isUnlocked) return;
        _currentTarget = target;
        ShowProgress(progress, target);
        UpdateClaimButtonState();
    }

    void ShowProgress(int progress, int target)
    {
        if (progressFill != null) progressFill.Fill01(target > 0 ? (float)progress / target : 0f);
        if (progressText != null) progressText.text = $"{progress}/{target}";
    }

    void UpdateClaimButtonState()
    {
        if (claimButton == null || _currentMission is null || MissionManager.Instance is not { } manager || manager == null) return;
        claimButton.interactable = CanClaim(manager, _currentMission);
    }

    bool CanClaim(MissionManager manager, Mission mission)
        => !manager.AutoClaimRewards && !manager.IsMissionCompleted(mission.missionId)
           && mission.GetProgress() >= mission.GetScaledTargetValue(manager.GetCurrentCycle());

    void OnClaimClicked()
    {
        var mission = _currentMission;
        if (mission is null || MissionManager.Instance is not { } manager || manager == null || !CanClaim(manager, mission)) return;
        int cycle = manager.GetCurrentCycle();
        if (mission.type == Mission.ObjectiveType.UnlockMissions) SetHint(false);
        manager.ClaimCurrentMission();
        // The claimed mission's first reward flies to its own counter.
        if (mission.GetScaledRewards(cycle) is { Length: > 0 } rewards && UiParticleBurstPlayer.Instance is { } bursts && bursts != null)
            bursts.PlayCollectParticle(transform, rewards[0].currencyType, rewards[0].amount, null);
        RestartHideAndShow();
    }

    void HandleMissionCompleted(Mission mission)
    {
        if (MissionManager.Instance is { } manager && manager != null && !manager.AutoClaimRewards) UpdateClaimButtonState();
        else RestartHideAndShow();
    }

    void RestartHideAndShow()
    {
        if (_hideCoroutine is not null) StopSequence(_hideCoroutine);
        _hideCoroutine = StartSequence(HideAndShow());
    }

    IEnumerator HideAndShow()
    {
        if (missionPanel != null) missionPanel.SetActive(false);
        yield return Wait.For(hideDuration);
        _hideCoroutine = null;
        // A battle that ended meanwhile has put the panel away for placement: the next battle shows it.
        if (GameStateMachine.GetCurrentStateType() != GameStateType.Placement) InitializeFromManager();
    }

    void HandleMissionActivated(Mission mission)
    {
        if (mission.type == Mission.ObjectiveType.UnlockMissions) SetHint(true);
    }

    void UpdateUnlockMissionsHint(bool shown)
    {
        if (unlockMissionsHint != null) unlockMissionsHint.SetActive(shown);
    }

    void SetHint(bool shown) => UpdateUnlockMissionsHint(shown);

    void HandleGameStateChanged(GameStateType state)
    {
        if (state is not (GameStateType.Placement or GameStateType.Battle or GameStateType.PostGame)) CheckUnlockStatus();
        if (!_isUnlocked || missionPanel == null) return;
        if (state == GameStateType.Placement) missionPanel.SetActive(false);
        else if (state == GameStateType.Battle) missionPanel.SetActive(!HeldBack);
    }

    void HandleSubLevelCompleted(int level, int subLevel, bool isVictory)
    {
        if (isVictory && !_isUnlocked) CheckUnlockStatus();
    }

    /// What the statics above hold, one set per world.
    sealed class Holds
    {
        public bool heldBack;
    }

    static Holds S => WorldState<Holds>.Value;
}
