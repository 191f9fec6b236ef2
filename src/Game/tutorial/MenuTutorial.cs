/*
 * Runs the main menu's tutorial as a state machine with one current step in _currentState.
 * OpeningCheck works the step out afresh from the player's progress, the stored "shown" keys and
 * the open panel, while the handlers subscribed in OnEnable move it on as panels open, units
 * unlock, speed rises or currency changes. After a step is set, UpdateHints clears the pointer and
 * blockers and draws what that step needs for the panel now open. Lasting progress lives in three
 * SaveSystem keys; the step itself is not stored, so it has to be derivable again on the next
 * visit.
 */
using System.Collections;
using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Economy;
using NoltGames.Missions;

/// Guides a new player through the main menu in the first age. While the first stage is not cleared it sends the
/// player from the menu straight into the first battle, once per launch; afterwards the pointer shows the way to
/// the evolve tab, the first unit slot to buy, the battle tab and Play, then to the production-speed upgrade, the
/// permanent upgrades, the mission reward and at last the evolve, with blockers dimming what each hint leaves out.
public sealed class MenuTutorial : Component
{
    /// <summary>
    /// The numbers are labels, not the order of the walk: Completed is 5, yet steps 6 to 10 can
    /// still lie ahead of a player at step 4. Compare states by name, not with less-than or
    /// greater-than.
    /// </summary>
    public enum TutorialState
    {
        Inactive = 0,
        HintEvolveTab = 1,
        HintUnlockUnit = 2,
        HintBattleTab = 3,
        HintStartBattle = 4,
        Completed = 5,
        HintUpgradePanel = 6,
        HintUpgradeButton = 7,
        HintPermanentUpgradesButton = 8,
        HintMissionClaim = 9,
        HintEvolveButton = 10,
    }

    /// The player was sent into the first battle in this launch.
    public static bool tutorialStarted { get => S.tutorialStarted; set => S.tutorialStarted = value; }

    /// Offset of the pointer's tip from the middle of its target, canvas units.
    public Vector2 pressButtonHintOffset = new(0f, 250f);

    /// Offset of the pointer's tip from the middle of the start-battle button, canvas units: the stage's reward
    /// sits right above that button, so the hand comes in from its side instead of from above.
    public Vector2 startBattleHintOffset = new(0f, 250f);

    /// The menu's canvas; its scale turns the offset into screen units.
    public Canvas? Canvas;

    /// The pointer.
    public RectTransform? pressButtonHint;

    /// Blockers switched with the hints; each may be absent.
    public SceneObject? blockingImage;
    /// <summary>
    /// Switched on while the pointer leads to the evolve tab or the permanent upgrades, and off
    /// once the player stands in the evolve tab to buy the unit.
    /// </summary>
    public SceneObject? unlockBlockingImage;
    /// <summary>
    /// On only in the mission step, and only while MissionPending holds; OnMissionClaimed takes it
    /// off.
    /// </summary>
    public SceneObject? missionBlockingImage;

    /// What the pointer shows.
    public RectTransform? evolveTab;
    public RectTransform? battleTab;
    public RectTransform? unitSlot1;
    public RectTransform? permanentUpgradesButton;
    public RectTransform? upgradeButton;
    public RectTransform? evolveButton;
    public Button? startBattleButton;

    TutorialState _currentState;
    /// <summary>
    /// The delayed check of the mission step, kept so that StartMissionCheck can stop it before
    /// starting another.
    /// </summary>
    Sequence? _missionCheck;

    /// The step the tutorial is at.
    public TutorialState CurrentState => _currentState;

    /// The unit slot the walk has the player buy.
    const int FirstSlotToBuy = 1;

    protected override void OnEnable()
    {
        LevelManager.OnProgressLoaded += OpeningCheck;
        EvolutionUnitsUIAdapter.OnUnitUnlocked += HandleUnitUnlocked;
        UIManager.OnPanelChanged += HandlePanelChanged;
        ProductionSpeedUpgradeManager.OnChanged += HandleSpeedChanged;
        CurrencyManager.OnCurrencyChanged += HandleCurrencyChanged;
        EvolutionUnitsManager.OnEvolved += EndTutorial;
        MissionManager.OnMissionCompleted += HandleMissionCompleted;
    }

    protected override void OnDisable()
    {
        DelayedCloseOfOverlay();
        Unsubscribe();
    }

    protected override void OnDestroy()
    {
        // While the first stage is still the frontier the overlay is closed through DisablePanel;
        // later in the game it goes through DisableImmediately.
        if (IsFirstStageFrontier) DelayedCloseOfOverlay();
        else HideOverlayAtOnce();
        Unsubscribe();
    }

    /// <summary>
    /// Runs from both OnDisable and OnDestroy; removing a handler that is already gone does
    /// nothing. Each line must mirror one in OnEnable, or a static event would keep calling a dead
    /// component.
    /// </summary>
    void Unsubscribe()
    {
        LevelManager.OnProgressLoaded -= OpeningCheck;
        EvolutionUnitsUIAdapter.OnUnitUnlocked -= HandleUnitUnlocked;
        UIManager.OnPanelChanged -= HandlePanelChanged;
        ProductionSpeedUpgradeManager.OnChanged -= HandleSpeedChanged;
        CurrencyManager.OnCurrencyChanged -= HandleCurrencyChanged;
        EvolutionUnitsManager.OnEvolved -= EndTutorial;
        MissionManager.OnMissionCompleted -= HandleMissionCompleted;
    }

    protected override void Start()
    {
        if (startBattleButton != null) startBattleButton.onClick.AddListener(HandleStartBattleClicked);
        // Checks once directly as well, so the tutorial does not depend on OnProgressLoaded being
        // raised after this component subscribed.
        OpeningCheck();
    }

    // ---- what it reads ----

    static bool IsFirstStageFrontier
    {
        // True at level 0, stage 0 of the first timeline. A missing EvolutionSystem counts as the
        // first timeline, but a missing LevelManager gives false, which is why OpeningCheck may
        // use the manager without a null test.
        get
        {
            var levels = LevelManager.Instance;
            var evolution = EvolutionSystem.Instance;
            if (levels == null) return false;
            return (evolution == null || evolution.currentTimelineIndex <= 0) && levels.currentLevelIndex == 0 && levels.currentSubLevelIndex == 0;
        }
    }

    static UIPanelType PanelType => UIManager.Instance is { } panels ? panels.CurrentPanelType : UIPanelType.None;

    static bool SlotUnlocked => EvolutionUnitsManager.Instance is { } units && units.IsUnlocked(FirstSlotToBuy);

    /// <summary>
    /// Gives 0 without a manager, so the test of gold against the price in UpdateHints then lets
    /// the hint through.
    /// </summary>
    static int SlotPrice => EvolutionUnitsManager.Instance is { } units ? units.GetPrice(FirstSlotToBuy) : 0;

    static bool CanEvolve => EvolutionUnitsManager.Instance is { } units && units.CanEvolve(CurrencyType.Gold);

    static int SpeedLevel => ProductionSpeedUpgradeManager.Instance is { } speed ? speed.CurrentLevel : 0;

    static int Gold => CurrencyManager.Instance is { } wallet ? wallet.GetAmount(CurrencyType.Gold) : 0;

    static bool CanAffordSpeed
    {
        // A next cost of 0 or less counts as not affordable, so no hint points at an upgrade that
        // has no price to pay.
        get
        {
            var speed = ProductionSpeedUpgradeManager.Instance;
            if (speed == null || CurrencyManager.Instance == null) return false;
            int cost = speed.GetNextCost();
            return cost > 0 && Gold >= cost;
        }
    }

    static bool PermanentUpgradesUnlocked
        => MainMenuUnlockManager.Instance is { } unlocks && unlocks.IsMenuUnlocked(UIPanelType.PermanentUpgradeSelection);

    /// <summary>
    /// True while the current mission is completed but still the current one, which the tutorial
    /// reads as a reward waiting to be claimed.
    /// </summary>
    static bool MissionPending
        => MissionManager.Instance is { } missions && missions.GetCurrentMission() is { } mission && missions.IsMissionCompleted(mission.missionId);

    static bool Stored(string key) => SaveSystem.GetBool(key, false);

    // ---- the opening check ----

    /// Where a new visit of the menu starts: straight into the first battle, or the step the player is at.
    public void OpeningCheck()
    {
        if (IsFirstStageFrontier)
        {
            var levels = LevelManager.Instance!;
            // Only when the first stage is also the selected one; a selected stage below 0 counts
            // as the first.
            if (levels.selectedLevelIndex == 0 && levels.selectedSubLevelIndex <= 0 && !tutorialStarted)
            {
                // Set before the state change, so a check that runs during or after it finds the
                // flag and does not send the player off again.
                tutorialStarted = true;
                GameStateMachine.Instance?.ChangeState(GameStateType.GamePlay);
            }
            _currentState = TutorialState.Inactive;
            HideAllHints();
            return;
        }
        DelayedCloseOfOverlay();
        if (Stored(SaveSystem.MenuTutorialCompletedKey))
        {
            _currentState = TutorialState.Inactive;
            HideAllHints();
            return;
        }
        // An age index of 1 or more means the player has evolved, so the remaining steps are
        // stored as done even if their hints never appeared.
        if (EvolutionUnitsManager.Instance is { } units && units.GetCurrentAgeIndex() >= 1)
        {
            EndTutorial();
            return;
        }
        // With the slot bought and speed at 1 or more, the first match wins: permanent upgrades,
        // then the mission reward, then evolving. For example, with the permanent upgrades shown,
        // the mission key unset and no reward pending, the result is HintEvolveButton if the
        // player can evolve, else no hint.
        if (SlotUnlocked && SpeedLevel >= 1)
        {
            if (PermanentUpgradesUnlocked && !Stored(SaveSystem.PermanentUpgradesTutorialShownKey) && !Stored(SaveSystem.MissionTutorialShownKey))
                _currentState = TutorialState.HintPermanentUpgradesButton;
            else if (Stored(SaveSystem.PermanentUpgradesTutorialShownKey) && !Stored(SaveSystem.MissionTutorialShownKey) && MissionPending)
                _currentState = TutorialState.HintMissionClaim;
            else if (CanEvolve)
                _currentState = TutorialState.HintEvolveButton;
            else
            {
                _currentState = TutorialState.Inactive;
                HideAllHints();
                return;
            }
        }
        else if (SlotUnlocked)
        {
            // Slot bought but speed still 0: the walk resumes at the speed upgrade, whatever step
            // the last visit ended on.
            _currentState = TutorialState.HintUpgradeButton;
        }
        else
        {
            _currentState = PanelType == UIPanelType.EvolveTab ? TutorialState.HintUnlockUnit : TutorialState.HintEvolveTab;
        }
        UpdateHints();
    }

    // ---- the hints ----

    void UpdateHints()
    {
        // Everything goes off first, so a case that breaks early shows no pointer while its step
        // stays current and can be drawn by a later call.
        HideAllHints();
        var p = PanelType;
        bool e = p == UIPanelType.EvolveTab;
        switch (_currentState)
        {
            case TutorialState.HintEvolveTab:
                if (e) break;
                SetBlocker(unlockBlockingImage, true);
                PointAt(evolveTab);
                break;
            case TutorialState.HintUnlockUnit:
                if (Gold < SlotPrice || CanEvolve) break;
                // The slot may already be bought when this step is drawn. The step is changed
                // before the method calls itself, so the second pass takes another case and the
                // recursion ends there.
                if (SlotUnlocked && SpeedLevel == 0)
                {
                    _currentState = TutorialState.HintUpgradeButton;
                    UpdateHints();
                    return;
                }
                SetBlocker(blockingImage, true);
                // The second blocker is needed only on the way to the evolve tab; inside it the
                // pointer is on the slot.
                SetBlocker(unlockBlockingImage, !e);
                PointAt(e ? unitSlot1 : evolveTab);
                break;
            case TutorialState.HintBattleTab:
                if (p == UIPanelType.BattleTab) break;
                PointAt(battleTab);
                break;
            case TutorialState.HintStartBattle:
                if (p == UIPanelType.BattleTab && startBattleButton != null) PointAt((RectTransform)startBattleButton.transform, startBattleHintOffset);
                else PointAt(battleTab);
                break;
            case TutorialState.HintUpgradePanel:
                SetBlocker(unlockBlockingImage, true);
                if (e) break;
                PointAt(evolveTab);
                break;
            case TutorialState.HintUpgradeButton:
                if (!CanAffordSpeed) break;
                // Keeps the mission UI held back until the mission step or EndTutorial releases
                // it; the flag is static, so it outlives this component.
                MissionUI.HeldBack = true;
                PointAt(e ? upgradeButton : evolveTab);
                break;
            case TutorialState.HintPermanentUpgradesButton:
                // HandleSpeedChanged can choose this step without reading the mission key, so it
                // is tested here again.
                if (Stored(SaveSystem.MissionTutorialShownKey)) break;
                SetBlocker(unlockBlockingImage, true);
                PointAt(permanentUpgradesButton);
                break;
            case TutorialState.HintMissionClaim:
                MissionUI.HeldBack = false;
                // Restarted on each redraw of this step, so the one-second wait counts from the
                // latest one.
                StartMissionCheck();
                if (MissionPending) SetBlocker(missionBlockingImage, true);
                break;
            case TutorialState.HintEvolveButton:
                if (!CanEvolve) break;
                PointAt(e ? evolveButton : evolveTab);
                break;
        }
    }

    void HideAllHints()
    {
        if (pressButtonHint != null) pressButtonHint.sceneObject.SetActive(false);
        SetBlocker(blockingImage, false);
        SetBlocker(unlockBlockingImage, false);
        SetBlocker(missionBlockingImage, false);
        DelayedCloseOfOverlay();
    }

    /// Puts the pointer's tip the offset above the middle of the target; a target out of sight shows none.
    void PointAt(RectTransform? target) => PointAt(target, pressButtonHintOffset);

    void PointAt(RectTransform? target, Vector2 offset)
    {
        // An inactive target returns before the pointer is switched on, leaving it hidden as
        // HideAllHints left it.
        if (pressButtonHint == null || target == null || !target.sceneObject.ActiveInHierarchy) return;
        pressButtonHint.sceneObject.SetActive(true);
        // The offset is in canvas units and the position in world units: at a canvas scale of 0.5
        // an offset of (0, 250) lifts the tip by 125. The pointer keeps its own z.
        var scale = Canvas != null ? Canvas.transform.LossyScale : Vector3.one;
        var middle = target.TransformPoint(new Vector3(target.rect.center.x, target.rect.center.y, 0f));
        var tip = pressButtonHint.Position;
        pressButtonHint.Position = new Vector3(middle.x + offset.x * scale.x, middle.y + offset.y * scale.y, tip.z);
    }

    static void SetBlocker(SceneObject? blocker, bool shown)
    {
        if (blocker != null && blocker.ActiveSelf != shown) blocker.SetActive(shown);
    }

    static void DelayedCloseOfOverlay()
    {
        var overlay = LoadingPanel.Instance;
        if (overlay != null) overlay.DisablePanel();
    }

    static void HideOverlayAtOnce()
    {
        var overlay = LoadingPanel.Instance;
        if (overlay != null) overlay.DisableImmediately();
    }

    // ---- the mission step ----

    void StartMissionCheck()
    {
        StopSequence(_missionCheck);
        // Started only while the component is active and enabled; otherwise the field is cleared.
        _missionCheck = IsActiveAndEnabled ? StartSequence(MissionCheck()) : null;
    }

    IEnumerator MissionCheck()
    {
        // Waits a second before looking, then takes a mission that is no longer pending as
        // claimed. If it is still pending nothing happens, and a currency or mission notice has to
        // move the step on.
        yield return Wait.For(1f);
        _missionCheck = null;
        if (!MissionPending) OnMissionClaimed();
    }

    void OnMissionClaimed()
    {
        // The delayed check, a gem change and a completed mission all lead here, so this guard
        // lets just the first one advance the step and ignores the rest.
        if (_currentState != TutorialState.HintMissionClaim) return;
        SaveSystem.SetBool(SaveSystem.MissionTutorialShownKey, true);
        SaveSystem.Save();
        SetBlocker(missionBlockingImage, false);
        _currentState = TutorialState.HintEvolveButton;
        UpdateHints();
    }

    // ---- the notices ----

    void HandlePanelChanged(UIPanelType panelType)
    {
        // Without this, opening a tab would redraw hints for a tutorial that is idle or over.
        if (_currentState is TutorialState.Inactive or TutorialState.Completed) return;
        if (panelType == UIPanelType.EvolveTab && _currentState == TutorialState.HintEvolveTab)
        {
            _currentState = TutorialState.HintUnlockUnit;
        }
        else if (panelType == UIPanelType.BattleTab && _currentState == TutorialState.HintBattleTab)
        {
            _currentState = TutorialState.HintStartBattle;
        }
        else if (panelType == UIPanelType.PermanentUpgradeSelection && _currentState == TutorialState.HintPermanentUpgradesButton)
        {
            // Opening the panel is enough to count this hint as shown; nothing has to be bought.
            SaveSystem.SetBool(SaveSystem.PermanentUpgradesTutorialShownKey, true);
            SaveSystem.Save();
            _currentState = TutorialState.HintMissionClaim;
            StartMissionCheck();
        }
        // Redraws even when the step did not change, since the same step points at different
        // targets in different tabs. UpdateHints reads the panel from UIManager, not from the
        // argument, so the two must agree when the notice comes.
        UpdateHints();
    }

    void HandleUnitUnlocked()
    {
        if (_currentState != TutorialState.HintUnlockUnit) return;
        _currentState = TutorialState.HintBattleTab;
        SetBlocker(blockingImage, false);
        SetBlocker(unlockBlockingImage, false);
        UpdateHints();
    }

    void HandleStartBattleClicked()
    {
        // A battle started at speed level 0 does not finish the tutorial: no key is stored, and a
        // later OpeningCheck can go on with HintUpgradeButton.
        if (_currentState != TutorialState.HintStartBattle || SpeedLevel == 0) return;
        _currentState = TutorialState.Completed;
        HideAllHints();
        SaveSystem.SetBool(SaveSystem.MenuTutorialCompletedKey, true);
        SaveSystem.Save();
    }

    // A tutorial that is over stays over: a later speed level points nowhere.
    void HandleSpeedChanged()
    {
        if (_currentState == TutorialState.Completed || Stored(SaveSystem.MenuTutorialCompletedKey)) return;
        // Jumps here from whatever step was current, Inactive included, because buying speed puts
        // the player past the earlier hints.
        _currentState = PermanentUpgradesUnlocked && !Stored(SaveSystem.PermanentUpgradesTutorialShownKey)
            ? TutorialState.HintPermanentUpgradesButton
            : TutorialState.HintEvolveButton;
        UpdateHints();
    }

    void HandleCurrencyChanged(CurrencyType type, int amount)
    {
        // A gem change during the mission step is taken as the reward arriving. Gold redraws the
        // two steps whose hints depend on what the player can afford, so the pointer appears or
        // vanishes as the balance crosses the cost.
        if (type == CurrencyType.Gems && _currentState == TutorialState.HintMissionClaim) OnMissionClaimed();
        else if (type == CurrencyType.Gold && _currentState is TutorialState.HintUpgradeButton or TutorialState.HintEvolveButton) UpdateHints();
    }

    void HandleMissionCompleted(Mission mission) => OnMissionClaimed();

    // ---- the end ----

    /// The player has evolved: the tutorial is done for good.
    public void EndTutorial()
    {
        // Stores all three keys together, so the next OpeningCheck past the first stage stops at
        // the completed key. HeldBack is released here because the player may evolve before
        // reaching the mission step.
        HideOverlayAtOnce();
        HideAllHints();
        _currentState = TutorialState.Inactive;
        MissionUI.HeldBack = false;
        SaveSystem.SetBool(SaveSystem.MenuTutorialCompletedKey, true);
        SaveSystem.SetBool(SaveSystem.PermanentUpgradesTutorialShownKey, true);
        SaveSystem.SetBool(SaveSystem.MissionTutorialShownKey, true);
        SaveSystem.Save();
    }

    /// What the static above holds, one per world.
    sealed class Flags
    {
        public bool tutorialStarted;
    }

    /// <summary>
    /// Held by the world rather than the component, so the flag survives the menu being torn down
    /// and built again.
    /// </summary>
    static Flags S => WorldState<Flags>.Value;
}
