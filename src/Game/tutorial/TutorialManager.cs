using System.Collections;
using EnemyWaves;
using NoltGames;
using NoltGames.BattleSystem.Base;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.Interfaces;
using NoltGames.Economy;

/// Leads a new player through the first stage: it scripts the shapes each placement round offers, says what to do
/// in the tutorial dialogue, points the finger at where shapes go and which two to merge, keeps the battle and
/// reroll controls back until they are due, tops the coins up where a step needs them, locks the board's tile
/// groups, keeps the base standing and scripts the first upgrade choices. It runs for every run of the first stage
/// until the progress has moved past it; then the stored "TutorialCompleted" ends it for good.
public sealed class TutorialManager : SingletonComponent<TutorialManager>, ITutorialProgress, ITutorialShapes
{
    /// One scripted upgrade choice: the cards it offers (up to three; empty entries are skipped).
    public sealed class TutorialUpgradeBlock
    {
        /// The cards, in the choice's order.
        public UpgradeDef?[] upgrades = new UpgradeDef?[3];
    }

    /// Health of the base while the tutorial runs: the first stage cannot be lost.
    public const float TutorialBaseHealth = 10_000_000f;

    /// Coins the reroll step leaves the player above the price of a reroll.
    public const int RerollCoinsMargin = 50;

    /// The tower whose production says whether the player has powered the board.
    public BaseTower? baseTower;

    /// The reroll step has run once in this scene.
    public bool firstTimeReroll;

    /// The player's base; the scene's when not set.
    public BaseUnitActor? baseUnitActor;

    /// The scripted offers by wave, age and stage.
    public TutorialShapeSequenceSO? tutorialShapeSequence;

    /// Kinds placed so far, each once.
    public readonly List<ShapeSO> placedShapesData = new();

    /// Placed shapes whose gears reach a rotator, in the order they were confirmed.
    public readonly List<Shape> placedShapes = new();

    /// Tiles this tutorial locked (Unlockable to UnlockableDisabled).
    public readonly List<Tile> disabledTiles = new();

    /// The placement-hint loop, and its restart after a drag.
    public Sequence? shapePlaceHintCoroutine;
    public Sequence? checkShapesStatusCoroutine;

    /// The tutorial is over (or never applied).
    public bool HasTutorialCompleted;

    bool ITutorialProgress.HasTutorialCompleted => HasTutorialCompleted;

    /// The placement hint, switched on and off by the steps.
    public SceneObject? placementHint;

    /// The finger that shows which two shapes to merge.
    public TutorialFinger? mergeHint;

    /// First wave index of the reroll step.
    public int rerollWave = 2;

    /// Price of new shapes while the tutorial runs.
    public int tutorialRerollCost = 10;

    /// Said before the first placement.
    public string[] _placementDialogue = ["Place shapes to power the gears and spawn units."];

    /// Said before the merge step.
    public string[] _mergeDialogue = ["Merge similar shapes to increase the speed!"];

    /// Seconds of game time before the placement dialogue.
    public float _dialogueDelay = 0.5f;

    /// Wave index of the merge step.
    public int mergeWaveIndex = 1;

    /// The pointer put on the battle or reroll control.
    public RectTransform? pressButtonHint;

    /// Offset of the pointer's tip from the middle of the control it points at, canvas units.
    public Vector2 pressButtonHintOffset = new(0f, 100f);

    /// The placement controls' start of the battle and new shapes.
    public RectTransform? battleButton;
    public RectTransform? rerollButton;

    /// The strip whose holds keep those controls back.
    public PlacementUI? placementUI;

    /// The first merge has happened.
    public bool hasMergedShapes;

    /// The scripted upgrade choices, in order.
    public List<TutorialUpgradeBlock> tutorialUpgradeBlocks = new();

    /// Waits for the upgrade system to take the blocks.
    public Sequence? tutorialUpgradeQueueRoutine;

    /// Units per second the board's gears must add to the base tower's own rate for it to count as powered.
    public float poweredRate = 0.01f;

    /// Seconds after the merge round's offer before the battle control shows, when no merge came first.
    public float mergeRoundBattleDelay = 1.5f;

    bool _hasShownPlacementDialogue;
    bool _hasShownMergeDialogue;
    List<Shape>? _pendingMergeShapes;
    DelayedCall? _battleShowCall;

    protected override void Awake()
    {
        if (!Claim()) return;
        // The board, the waves and the strip ask for the tutorial through these, for as long as it is the instance.
        WorldService<ITutorialProgress>.Take(this);
        WorldService<ITutorialShapes>.Take(this);
        // Known from the wake: the strip prices new shapes on its first frame, which may come before this one's.
        HasTutorialCompleted = SaveSystem.GetBool(SaveSystem.TutorialCompletedKey, false);
    }

    protected override void OnEnable()
    {
        PlacementUI.OnRerollButtonClicked += HandleRerollClicked;
        GameEvents.OnShapePlaced += HandleShapePlaced;
        GameEvents.OnShapeMerged += HandleShapeMerged;
        Shape.OnDragStarted += HandleDragStarted;
        Shape.OnDragEnded += HandleDragEnded;
        Shape.OnShapePlaceInInventory += HandleShapeBackInInventory;
        GameSignals.OnGameStateChanged += HandleGameStateChanged;
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        CancelTutorialUpgradeQueue();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        CancelTutorialUpgradeQueue();
        // A scene left in the middle of a dialogue (the settings' way out) takes the dialogue with it.
        if (Instance == this && TutorialDialogueSystem.IsShowing) TutorialDialogueSystem.Skip(false);
        WorldService<ITutorialProgress>.Leave(this);
        WorldService<ITutorialShapes>.Leave(this);
        Release();
    }

    void Unsubscribe()
    {
        PlacementUI.OnRerollButtonClicked -= HandleRerollClicked;
        GameEvents.OnShapePlaced -= HandleShapePlaced;
        GameEvents.OnShapeMerged -= HandleShapeMerged;
        Shape.OnDragStarted -= HandleDragStarted;
        Shape.OnDragEnded -= HandleDragEnded;
        Shape.OnShapePlaceInInventory -= HandleShapeBackInInventory;
        GameSignals.OnGameStateChanged -= HandleGameStateChanged;
    }

    protected override void Start()
    {
        HasTutorialCompleted = SaveSystem.GetBool(SaveSystem.TutorialCompletedKey, false);
        if (HasTutorialCompleted || !IsFirstAgeAndStage()) EndTutorial();
        else StartTutorial();
    }

    /// Whether the progress frontier (not the stage being played) is the first stage; so without a level manager.
    public static bool IsFirstAgeAndStage()
    {
        var levels = LevelManager.Instance;
        return levels == null || (levels.currentLevelIndex == 0 && levels.currentSubLevelIndex == 0);
    }

    static int WaveIndex
    {
        get
        {
            var waves = WaveProgressManager.Instance;
            return waves != null ? waves.subLevelWaveIndex : 0;
        }
    }

    /// Whether the base tower takes more from the board's gears than its own rate; a missing tower counts as
    /// powered, so that the battle is never held back for good.
    public bool IsBaseTowerPowered
    {
        get
        {
            if (baseTower == null) return true;
            float own = baseTower.towerDefinition?.baseUnitsPerSecond ?? 0f;
            return baseTower.unitsPerSecond - own > poweredRate;
        }
    }

    // ---- start and end ----

    public void StartTutorial()
    {
        baseUnitActor ??= BaseUnitActor.Instance;
        if (baseUnitActor != null) baseUnitActor.SetHealth(TutorialBaseHealth);
        StopHintSequences();
        Hold(battle: true, reroll: true);
        SetPlacementHint(false);
        HideMergeFinger();
        HidePressButtonHint();
        placedShapesData.Clear();
        placedShapes.Clear();
        hasMergedShapes = false;
        _hasShownPlacementDialogue = false;
        _hasShownMergeDialogue = false;
        DisableUnlockableTiles();
        QueueTutorialUpgradeBlocks();
        StartSequence(PlacementDialogueAfterDelay());
    }

    public void EndTutorial()
    {
        hasMergedShapes = true;
        Hold(battle: false, reroll: false);
        HideMergeFinger();
        SetPlacementHint(false);
        HidePressButtonHint();
        StopHintSequences();
        StopAllSequences();
        _battleShowCall?.Cancel();
        _battleShowCall = null;
        placedShapesData.Clear();
        placedShapes.Clear();
        HasTutorialCompleted = true;
        CancelTutorialUpgradeQueue();
        var upgrades = RoguelikeUpgradeSystem.Instance;
        if (upgrades != null) upgrades.ClearForcedChoiceBlocks();
        RestoreTiles();
        SaveSystem.SetBool(SaveSystem.TutorialCompletedKey, true);
        SaveSystem.Save();
        // New shapes are back at their own price; a strip that already showed the tutorial's shows it again.
        if (placementUI != null) placementUI.SetupCurrencyDisplays();
        sceneObject.SetActive(false);
    }

    // ---- the board's offers ----

    /// The scripted shapes of a placement round, at most <paramref name="shapesAmount"/>. From the merge round on,
    /// until the first merge, one of them is a kind already placed, so that a merge is possible.
    public ShapeSO[] GetShapesToPlace(int waveIndex, int ageIndex, int stageIndex, int shapesAmount)
    {
        var shapes = tutorialShapeSequence?.GetShapes(waveIndex, ageIndex, stageIndex, shapesAmount) ?? [];
        if (waveIndex < mergeWaveIndex || hasMergedShapes || shapes.Length == 0) return shapes;
        DropShapesGoneFromBoard();
        if (placedShapes.Count == 0) return shapes;
        if (placedShapes[Rng.Range(0, placedShapes.Count)].ShapeData is not { } placed) return shapes;
        shapes[Rng.Range(0, shapes.Length)] = placed;
        if (mergeHint != null) mergeHint.sceneObject.SetActive(true);
        return shapes;
    }

    /// Told the offers of each placement round: the merge round points at a merge, the reroll rounds at new shapes.
    public void SetAvailableShapes(List<Shape> shapes)
    {
        HideMergeFinger();
        int w = WaveIndex;
        if (w == mergeWaveIndex && !hasMergedShapes)
        {
            Hold(battle: true, reroll: true);
            _battleShowCall?.Cancel();
            _battleShowCall = Invoke(ShowBattleButtonOutsideBattle, mergeRoundBattleDelay);
            if (_hasShownMergeDialogue)
            {
                ShowMergeHint(shapes);
                return;
            }
            _hasShownMergeDialogue = true;
            _pendingMergeShapes = [.. shapes];
            ShowDialogue(_mergeDialogue, () =>
            {
                if (_pendingMergeShapes is { } pending) ShowMergeHint(pending);
                _pendingMergeShapes = null;
            });
        }
        else if (w >= rerollWave)
        {
            if (!firstTimeReroll)
            {
                firstTimeReroll = true;
                var wallet = CurrencyManager.Instance;
                int wanted = tutorialRerollCost + RerollCoinsMargin;
                if (wallet != null && wallet.GetAmount(CurrencyType.Coins) < wanted) wallet.SetCurrency(CurrencyType.Coins, wanted);
            }
            Hold(battle: placementUI != null && placementUI.battleHeld, reroll: false);
            ShowPressButtonHint(rerollButton);
            foreach (var shape in shapes)
                if (shape != null && !shape.IsSpecialShape) shape.SetLevel(2, false);
        }
    }

    /// The price of new shapes while the tutorial runs; -1 once it is over.
    public int GetTutorialRerollCost() => HasTutorialCompleted ? -1 : tutorialRerollCost;

    // A shape that left the board (sold back to the pool, or taken for a new life) is no partner for a merge.
    void DropShapesGoneFromBoard() => placedShapes.RemoveAll(s => s == null || !s.wasPlacedOnGrid);

    // ---- the upgrade choices ----

    /// Hands the scripted choices to the upgrade system, waiting for it when it is not there yet.
    public void QueueTutorialUpgradeBlocks()
    {
        var upgrades = RoguelikeUpgradeSystem.Instance;
        if (tutorialUpgradeBlocks.Count == 0)
        {
            if (upgrades != null) upgrades.ClearForcedChoiceBlocks();
            CancelTutorialUpgradeQueue();
            return;
        }
        if (upgrades != null)
        {
            upgrades.SetForcedChoiceBlocks(ScriptedBlocks(), true);
            CancelTutorialUpgradeQueue();
            return;
        }
        StopSequence(tutorialUpgradeQueueRoutine);
        tutorialUpgradeQueueRoutine = IsActiveAndEnabled ? StartSequence(WaitForUpgradeSystem()) : null;
    }

    /// The scripted choices queued again; for a debug control.
    public void DebugApplyTutorialRoguelikeBlocks() => QueueTutorialUpgradeBlocks();

    public void CancelTutorialUpgradeQueue()
    {
        StopSequence(tutorialUpgradeQueueRoutine);
        tutorialUpgradeQueueRoutine = null;
    }

    IEnumerator WaitForUpgradeSystem()
    {
        while (RoguelikeUpgradeSystem.Instance == null) yield return null;
        RoguelikeUpgradeSystem.Instance.SetForcedChoiceBlocks(ScriptedBlocks(), true);
        tutorialUpgradeQueueRoutine = null;
    }

    IEnumerable<UpgradeDef?[]?> ScriptedBlocks()
    {
        foreach (var block in tutorialUpgradeBlocks)
            if (block?.upgrades is { } cards && Array.Exists(cards, c => c is not null)) yield return cards;
    }

    // ---- the placement step ----

    IEnumerator PlacementDialogueAfterDelay()
    {
        yield return Wait.For(_dialogueDelay);
        ShowPlacementDialogue();
    }

    void ShowPlacementDialogue()
    {
        if (_hasShownPlacementDialogue) return;
        if (_placementDialogue is not { Length: > 0 })
        {
            StartPlacementHintLoop();
            return;
        }
        _hasShownPlacementDialogue = true;
        ShowDialogue(_placementDialogue, StartPlacementHintLoop);
    }

    void StartPlacementHintLoop()
    {
        StopSequence(shapePlaceHintCoroutine);
        shapePlaceHintCoroutine = IsActiveAndEnabled ? StartSequence(PlacementHintLoop()) : null;
    }

    IEnumerator PlacementHintLoop()
    {
        while (!IsBaseTowerPowered)
        {
            yield return Wait.Realtime(1f);
            if (!IsBaseTowerPowered) SetPlacementHint(true);
        }
        SetPlacementHint(false);
        shapePlaceHintCoroutine = null;
    }

    IEnumerator RestartPlacementHintLoopLater()
    {
        yield return Wait.Realtime(1f);
        checkShapesStatusCoroutine = null;
        StartPlacementHintLoop();
    }

    void HandleDragStarted(Shape shape)
    {
        SetPlacementHint(false);
        HideMergeFinger();
        StopHintSequences();
        StopAllSequences();
        tutorialUpgradeQueueRoutine = null;
        if (WaveIndex <= 0) checkShapesStatusCoroutine = StartSequence(RestartPlacementHintLoopLater());
    }

    void HandleDragEnded(Shape shape)
    {
    }

    void HandleShapePlaced(Shape shape)
    {
        if (shape == null) return;
        if (shape.ShapeData is { } kind && !placedShapesData.Contains(kind)) placedShapesData.Add(kind);
        if (IsActiveAndEnabled) StartSequence(CheckPlacedShape(shape));
    }

    // At the end of the frame the shape has snapped into place and the towers know their rates.
    IEnumerator CheckPlacedShape(Shape shape)
    {
        yield return Wait.EndOfFrame;
        // Board-expansion pieces bear no gear: they have nothing to connect.
        if (shape == null || !shape.wasPlacedOnGrid || shape.Gears.Count == 0) yield break;
        if (NetworkTraversalUtility.IsConnectedToRotator(shape.Gears))
        {
            if (!placedShapes.Contains(shape)) placedShapes.Add(shape);
            if (IsBaseTowerPowered)
            {
                SetPlacementHint(false);
                Hold(battle: false, reroll: placementUI != null && placementUI.rerollHeld);
                ShowPressButtonHint(battleButton);
            }
            else
            {
                SetPlacementHint(true);
            }
        }
        else
        {
            UIHintSystem.ShowHint(UIHintSystem.HintType.NotConnectedToRotator);
            HidePressButtonHint();
        }
    }

    // ---- the merge step ----

    void ShowMergeHint(List<Shape> offers)
    {
        DropShapesGoneFromBoard();
        foreach (var offered in offers)
        {
            if (offered == null) continue;
            foreach (var placed in placedShapes)
            {
                if (placed == offered || !MergeRule.CanMerge(offered, placed)) continue;
                StartSequence(MakeLuckySlot(offered));
                if (mergeHint != null)
                {
                    mergeHint.sceneObject.SetActive(true);
                    mergeHint.MoveFinger(offered.transform, placed.transform);
                }
                return;
            }
        }
    }

    // The merge partner comes cheap, and never out of reach.
    IEnumerator MakeLuckySlot(Shape shape)
    {
        yield return Wait.Realtime(0.25f);
        var pricing = shape != null ? shape.GetPricingController() : null;
        if (pricing == null) yield break;
        pricing.SetAsLuckySlot();
        yield return Wait.EndOfFrame;
        int cost = Maths.RoundToInt(pricing.PlacementCost);
        var wallet = CurrencyManager.Instance;
        if (wallet != null && wallet.GetAmount(CurrencyType.Coins) < cost) wallet.SetCurrency(CurrencyType.Coins, cost);
    }

    void HandleShapeMerged(Shape shape)
    {
        hasMergedShapes = true;
        Hold(battle: false, reroll: placementUI != null && placementUI.rerollHeld);
        HideMergeFinger();
    }

    void ShowBattleButtonOutsideBattle()
    {
        if (GameStateMachine.GetCurrentStateType() == GameStateType.Battle) return;
        Hold(battle: false, reroll: placementUI != null && placementUI.rerollHeld);
    }

    // ---- the rest of the board's notices ----

    void HandleGameStateChanged(GameStateType state)
    {
        if (state == GameStateType.Battle)
        {
            HidePressButtonHint();
            HideMergeFinger();
            StopHintSequences();
        }
        if (WaveIndex != mergeWaveIndex || hasMergedShapes) HideMergeFinger();
        SetPlacementHint(false);
    }

    void HandleRerollClicked() => HidePressButtonHint();

    void HandleShapeBackInInventory(Shape shape) => placedShapes.Remove(shape);

    // ---- the tile groups ----

    void DisableUnlockableTiles()
    {
        disabledTiles.Clear();
        var grid = GridManager.Instance;
        if (grid == null) return;
        foreach (var tile in grid.Tiles)
        {
            if (tile == null || tile.State != TileState.Unlockable) continue;
            tile.SetState(TileState.UnlockableDisabled);
            disabledTiles.Add(tile);
        }
    }

    void RestoreTiles()
    {
        foreach (var tile in disabledTiles)
            if (tile != null && tile.State == TileState.UnlockableDisabled) tile.SetState(TileState.Unlockable);
        disabledTiles.Clear();
    }

    // ---- showing and hiding ----

    // A dialogue waits while an upgrade choice is on screen: both pause the run, and the dialogue's resume would
    // lift the choice's pause.
    void ShowDialogue(string[] lines, Action onComplete)
    {
        if (!ChoiceOnScreen) TutorialDialogueSystem.Show(onComplete, lines);
        else if (IsActiveAndEnabled) StartSequence(DialogueAfterChoice(lines, onComplete));
    }

    IEnumerator DialogueAfterChoice(string[] lines, Action onComplete)
    {
        while (ChoiceOnScreen) yield return null;
        TutorialDialogueSystem.Show(onComplete, lines);
    }

    static bool ChoiceOnScreen => RoguelikeUpgradeSystem.Instance is { isShowingChoices: true };

    void Hold(bool battle, bool reroll)
    {
        if (placementUI == null) return;
        if (placementUI.battleHeld != battle) placementUI.HoldBattleButton(battle);
        if (placementUI.rerollHeld != reroll) placementUI.HoldRerollButton(reroll);
    }

    void SetPlacementHint(bool shown)
    {
        if (placementHint != null && placementHint.ActiveSelf != shown) placementHint.SetActive(shown);
    }

    void HideMergeFinger()
    {
        if (mergeHint != null) mergeHint.HideFinger();
    }

    /// Puts the pointer on the control, its tip the offset away from the control's middle.
    void ShowPressButtonHint(RectTransform? button)
    {
        if (pressButtonHint == null || button == null) return;
        pressButtonHint.sceneObject.SetActive(true);
        pressButtonHint.anchorMin = button.anchorMin;
        pressButtonHint.anchorMax = button.anchorMax;
        var middle = button.anchoredPosition + Vector2.Scale(new Vector2(0.5f, 0.5f) - button.pivot, button.rect.size);
        pressButtonHint.anchoredPosition = middle + pressButtonHintOffset;
    }

    void HidePressButtonHint()
    {
        if (pressButtonHint != null) pressButtonHint.sceneObject.SetActive(false);
    }

    void StopHintSequences()
    {
        StopSequence(shapePlaceHintCoroutine);
        StopSequence(checkShapesStatusCoroutine);
        shapePlaceHintCoroutine = null;
        checkShapesStatusCoroutine = null;
    }
}
