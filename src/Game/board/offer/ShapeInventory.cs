using System.Collections;
using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.GridGearSystem.Grid.Components;
using NoltGames.Core.Interfaces;
using NoltGames.Economy;

/// The row of shapes on offer below the board. Entering Placement fills it with fresh start shapes, a reroll
/// replaces the offers, bought tower shapes and expansion pieces join it, entering Battle empties it. Shapes are
/// dragged out of it onto the grid, back into it, moved along it, or dropped on an equal offer to merge. The row
/// owns no shape: they come from and go back to the shape pool. A later copy takes over.
public sealed class ShapeInventory : Component
{
    /// Chances of an offer's level from wave index leveledShapesMinWave on: level 3 is rolled first.
    public const float DefaultLevel3Probability = 0.1f;
    public const float DefaultLevel2Probability = 0.3f;

    public static ShapeInventory? Instance
    {
        get => WorldSlot<ShapeInventory>.Value;
        private set => WorldSlot<ShapeInventory>.Value = value;
    }

    /// Board-expansion pieces sold as a new slot.
    public ShapeLibrarySO? unlockShapeLibrary;

    /// Ordinary shapes.
    public ShapeLibrarySO? shapeLibrary;

    /// Tower shapes.
    public ShapeLibrarySO? towerShapeLibrary;

    /// Centre of the row; the row's own transform when unset.
    public Transform? inventoryCenter;

    /// Gap between two neighbouring shapes, world units.
    public float shapeSpacing = 1.5f;

    /// Size of the box around the centre that counts as inside the row.
    public Vector3 inventoryBoxSize = new(10f, 2f, 2f);

    /// Seconds and easing of the move to a row position.
    public float arrangementDuration = 0.3f;
    public Ease arrangementEase = Ease.OutQuad;

    /// Seconds a shape pushed off the board takes to fly back into the row, slow enough to be followed, and the
    /// bounce it gives on landing (a share of its scale) so that the eye finds it there.
    public float returnFromBoardDuration = 0.7f;
    public float returnLandingPunch = 0.25f;

    /// Seconds between two evaluations of a drag over the row.
    public float dragUpdateInterval = 0.1f;

    /// Uniform scale of a shape lying in the row, and the seconds and easing of the change to it.
    public float inventoryScale = 0.8f;
    public float scaleDuration = 0.2f;
    public Ease scaleEase = Ease.OutBack;

    /// Chance that a reroll marks one priced offer as the lucky one.
    public float luckySlotProbability = 0.3f;

    /// First wave index of the stage at which offers can come at level 2 or 3, and those levels' chances.
    public int leveledShapesMinWave = 4;
    public float level2Probability = DefaultLevel2Probability;
    public float level3Probability = DefaultLevel3Probability;

    /// Share of a paid shape's current price given back when the row throws the shape away, as a sale would.
    public float discardedPaidShapeRefundFactor = 0.7f;

    /// The row, left to right.
    public readonly List<Shape> shapesInInventory = new();

    /// Running move and scale tweens per shape.
    public readonly Dictionary<Shape, Tween> activeTweens = new();
    public readonly Dictionary<Shape, Tween> activeScaleTweens = new();

    // Shapes flying back from the board, until they land.
    readonly HashSet<Shape> _backFromBoard = new();

    /// Whether the shape is on its way back from the board.
    public bool IsReturningFromBoard(Shape shape) => _backFromBoard.Contains(shape);

    /// Whether the shape is the one being dragged, the one whose drag end the row waits for.
    public bool IsHeld(Shape shape) => currentlyDraggedShape is { } held && ReferenceEquals(held, shape);

    /// Declared for listeners that want to know of new offers; raised after each reroll.
    public event Action<List<Shape>>? OnNewShapesSpawned;

    const float _mergeDistance = 3f;
    const int _amountOfShapesToGet = 3;
    const int _amountOfStartShapes = 3;
    const int TowerDrawsKept = 10;
    const int TowerDrawsTried = 52;
    const float LuckyVisibleWaitLimit = 1f;

    float _mergeDistanceSquared;
    Bounds inventoryBounds;
    Vector3 _cachedInventoryCenterPos;
    readonly List<float> shapeWidths = new();
    readonly List<Vector3> reusablePositions = new();
    readonly List<Shape> _cachedEligibleShapes = new(8);
    readonly List<Shape> currentMergeCandidates = new();
    readonly List<Shape> _returning = new();
    Shape? currentlyDraggedShape;
    Sequence? _luckySequence;
    float lastDragUpdateTime;

    public ShapeLibrarySO? ShapeLibrary => shapeLibrary;
    public Bounds InventoryBounds => inventoryBounds;

    protected override void Awake()
    {
        Instance = this;
        _mergeDistanceSquared = _mergeDistance * _mergeDistance;
        RefreshCachedPositions();
        GameSignals.OnGameStateChanged += HandleGameStateChanged;
    }

    protected override void OnDestroy()
    {
        GameSignals.OnGameStateChanged -= HandleGameStateChanged;
        foreach (var t in activeTweens.Values) t.Kill(false);
        foreach (var t in activeScaleTweens.Values) t.Kill(false);
        activeTweens.Clear();
        activeScaleTweens.Clear();
        if (Instance == this) Instance = null;
    }

    /// Recomputes the row's box from its centre.
    public void RefreshCachedPositions()
    {
        _cachedInventoryCenterPos = (inventoryCenter != null ? inventoryCenter : transform).Position;
        inventoryBounds = new Bounds(_cachedInventoryCenterPos, inventoryBoxSize);
    }

    void HandleGameStateChanged(GameStateType state)
    {
        if (state == GameStateType.Battle) ReturnAllShapesToPool();
        else if (state == GameStateType.Placement) GetStartShapes();
    }

    // ---- reads ----

    public bool IsShapeInInventory(Shape shape) => shapesInInventory.Contains(shape);

    public List<Shape> GetAllShapes() => shapesInInventory;

    public bool HasSpace() => true;

    public bool IsPositionInInventory(Vector3 position) => inventoryBounds.Contains(position);

    public bool CanAffordNewShape(CurrencyType currencyType, int cost) => CanAfford(currencyType, cost);

    public bool CanAffordNewSlot(CurrencyType currencyType, int cost) => CanAfford(currencyType, cost);

    static bool CanAfford(CurrencyType currencyType, int cost)
    {
        var wallet = CurrencyManager.Instance;
        return wallet != null && wallet.GetAmount(currencyType) >= cost;
    }

    public int GetShapeCostForLevel(int baseCost, int level) => CalculateLeveledCost(baseCost, level);

    public static int CalculateLeveledCost(int baseCost, int level) => baseCost * level;

    // ---- buying ----

    /// The paid reroll: spends the cost (refused: false, the row unchanged), then three fresh offers.
    public bool TryGetNewShape(CurrencyType currencyType, int cost, float towerProbability)
    {
        var wallet = CurrencyManager.Instance;
        if (wallet != null && !wallet.SpendCurrency(currencyType, cost, true)) return false;
        var tutorial = WorldService<ITutorialProgress>.Current;
        bool tutorialDone = tutorial == null || tutorial.HasTutorialCompleted;
        int rolled = DetermineShapeLevel();
        ReturnAllShapesToPool();

        for (int i = 0; i < _amountOfShapesToGet; i++)
        {
            ShapeSO? data = null;
            int level = 1;
            if (tutorialDone)
            {
                float r = Rng.Value;
                if (WaveIndex >= 1 && r <= towerProbability) data = GetRandomUnlockedTowerShape();
                data ??= shapeLibrary?.GetRandomShape(i, false);
                level = i == 0 ? 1 : rolled;
            }
            else
            {
                data = shapeLibrary?.GetRandomShape(i, true);
            }
            var shape = Create(data);
            if (shape == null) continue;
            shape.SetLevel(level, false);
            shapesInInventory.Add(shape);
            ScaleShapeToInventory(shape);
        }
        ApplyLuckySlotToRandomShape();
        ArrangeShapes();
        OnNewShapesSpawned?.Invoke(shapesInInventory);
        return true;
    }

    /// Adds one tower shape without payment; false when the tower library offers none.
    public bool TryGetTowerShape(CurrencyType currencyType, int cost)
    {
        var shape = Create(towerShapeLibrary?.GetRandomShape(0, false));
        if (shape == null) return false;
        shapesInInventory.Add(shape);
        ScaleShapeToInventory(shape);
        ArrangeShapes();
        return true;
    }

    /// The paid board-expansion piece.
    public bool TryGetNewSlot(CurrencyType currencyType, int cost)
    {
        var wallet = CurrencyManager.Instance;
        if (wallet != null && !wallet.SpendCurrency(currencyType, cost, true)) return false;
        var shape = Create(unlockShapeLibrary?.GetRandomShape(0, false));
        if (shape != null)
        {
            shapesInInventory.Add(shape);
            ScaleShapeToInventory(shape);
        }
        ArrangeShapes();
        return true;
    }

    Shape? Create(ShapeSO? data)
    {
        if (data is null) return null;
        var library = shapeLibrary ?? towerShapeLibrary ?? unlockShapeLibrary ?? new ShapeLibrarySO();
        var shape = library.CreateShape(data, transform);
        if (shape != null) NewTowerOffers.Announce(shape);
        return shape;
    }

    static int WaveIndex
    {
        get
        {
            var waves = WaveProgressManager.Instance;
            return waves != null ? waves.subLevelWaveIndex : 0;
        }
    }

    /// 1 below leveledShapesMinWave; from there level 3, else level 2, else 1 by their chances.
    public int DetermineShapeLevel()
    {
        if (WaveIndex < leveledShapesMinWave) return 1;
        if (Rng.Value <= level3Probability) return 3;
        return Rng.Value <= level2Probability ? 2 : 1;
    }

    /// A tower shape whose tower the player has unlocked; none without tower cards or unlocked towers.
    public ShapeSO? GetRandomUnlockedTowerShape()
    {
        var cards = TowerCardUpgradesManager.Instance;
        var library = towerShapeLibrary;
        if (library is null || cards == null || cards.GetUnlockedTowerDefinitions().Count == 0) return null;
        var kept = new List<ShapeSO>(TowerDrawsKept);
        for (int tries = 0; tries < TowerDrawsTried && kept.Count < TowerDrawsKept; tries++)
        {
            var drawn = library.GetRandomShape(tries, false);
            if (drawn is { isTowerShape: true } && drawn.TowerDefinition is { } tower && cards.IsTowerUnlocked(tower)) kept.Add(drawn);
        }
        return kept.Count == 0 ? null : kept[Rng.Range(0, kept.Count)];
    }

    /// Entering Placement: fresh start shapes at level 1 (one may be a tower shape from the second stage on).
    public void GetStartShapes()
    {
        ReturnAllShapesToPool();
        var tutorial = WorldService<ITutorialShapes>.Current;
        bool tutorialDone = SaveSystem.GetBool(SaveSystem.TutorialCompletedKey, false) || tutorial == null;
        if (tutorialDone)
        {
            for (int i = 0; i < _amountOfStartShapes; i++) AddStartShape(shapeLibrary?.GetRandomShape(i, true));
            var levels = LevelManager.Instance;
            int stage = levels != null ? levels.selectedSubLevelIndex : 0;
            if (stage >= 1 && shapesInInventory.Count > 0 && Rng.Value <= 0.2f && GetRandomUnlockedTowerShape() is { } towerData)
            {
                int index = Rng.Range(0, shapesInInventory.Count);
                var replaced = shapesInInventory[index];
                shapesInInventory.RemoveAt(index);
                Discard(replaced);
                var tower = Create(towerData);
                if (tower != null)
                {
                    shapesInInventory.Insert(index, tower);
                    ScaleShapeToInventory(tower);
                }
            }
        }
        else
        {
            var levels = LevelManager.Instance;
            int age = levels != null ? levels.selectedLevelIndex : 0;
            int stage = levels != null ? levels.selectedSubLevelIndex : 0;
            foreach (var data in tutorial!.GetShapesToPlace(WaveIndex, age, stage, _amountOfStartShapes)) AddStartShape(data);
            if (shapesInInventory.Count <= 1) TopUp();
            tutorial.SetAvailableShapes(shapesInInventory);
        }
        if (shapesInInventory.Count <= 1) TopUp();
        ArrangeShapes();
    }

    void TopUp()
    {
        for (int i = 0; i < _amountOfStartShapes; i++) AddStartShape(shapeLibrary?.GetRandomShape(i, true));
    }

    void AddStartShape(ShapeSO? data)
    {
        var shape = Create(data);
        if (shape == null) return;
        shapesInInventory.Add(shape);
        ScaleShapeToInventory(shape);
    }

    // ---- throwing offers away ----

    /// Hands every offer back to the pool and empties the row (entering Battle, a reroll, fresh start shapes).
    public void ReturnAllShapesToPool()
    {
        // A lucky mark still waiting for its shape to show must not land on the pooled shape's next life.
        if (_luckySequence != null) StopSequence(_luckySequence);
        _luckySequence = null;
        _returning.Clear();
        _returning.AddRange(shapesInInventory);
        shapesInInventory.Clear();
        foreach (var shape in _returning)
            if (shape != null) Discard(shape);
        _returning.Clear();
        currentMergeCandidates.Clear();
    }

    // An offer the player already paid for is not lost for nothing: it pays back what a sale would.
    void Discard(Shape shape)
    {
        StopTweens(shape);
        var pricing = shape.GetPricingController();
        if (pricing != null && pricing.HasPlacementCost && pricing.IsPlacementPaid && discardedPaidShapeRefundFactor > 0f)
        {
            int refund = Maths.RoundToInt(pricing.PlacementCost * discardedPaidShapeRefundFactor);
            var wallet = CurrencyManager.Instance;
            if (refund > 0 && wallet != null) wallet.AddCurrency(pricing.PlacementCurrencyType, refund);
        }
        shape.ReturnToPool();
    }

    void StopTweens(Shape shape)
    {
        if (activeTweens.Remove(shape, out var move)) move.Kill(false);
        if (activeScaleTweens.Remove(shape, out var scale)) scale.Kill(false);
    }

    // ---- the row's layout ----

    public void RemoveShape(Shape shape)
    {
        _backFromBoard.Remove(shape);
        if (!shapesInInventory.Remove(shape)) return;
        ArrangeShapes();
    }

    /// Takes a shape back (pushed off the grid), at the end of the row.
    public void ForceAddToInventory(Shape shape)
    {
        if (!shapesInInventory.Contains(shape)) shapesInInventory.Add(shape);
        shape.transform.SetParent(transform, true);
        ScaleShapeToInventory(shape);
        ArrangeShapes();
    }

    /// Takes back a shape that another shape's drop pushed off the board: it flies back slowly enough for the
    /// player to see where it went.
    public void TakeBackFromBoard(Shape shape)
    {
        _backFromBoard.Add(shape);
        ForceAddToInventory(shape);
    }

    public void ScaleShapeInv(Shape shape) => ScaleShapeToInventory(shape);

    void ScaleShapeToInventory(Shape shape)
    {
        if (activeScaleTweens.Remove(shape, out var running)) running.Kill(false);
        var tween = shape.transform.TweenScale(Vector3.one * inventoryScale, scaleDuration).SetEase(scaleEase);
        tween.OnComplete(() => activeScaleTweens.Remove(shape));
        activeScaleTweens[shape] = tween;
    }

    /// Moves every shape but the held one to its place in the row.
    public void ArrangeShapes()
    {
        for (int i = shapesInInventory.Count - 1; i >= 0; i--)
            if (shapesInInventory[i] == null) shapesInInventory.RemoveAt(i);
        if (shapesInInventory.Count == 0) return;
        Layout();
        for (int i = 0; i < shapesInInventory.Count; i++)
        {
            var shape = shapesInInventory[i];
            if (shape == currentlyDraggedShape) continue;
            if (activeTweens.Remove(shape, out var running)) running.Kill(false);
            bool returning = _backFromBoard.Contains(shape);
            var tween = shape.transform.TweenMove(reusablePositions[i], returning ? returnFromBoardDuration : arrangementDuration)
                .SetEase(arrangementEase);
            tween.OnComplete(() =>
            {
                activeTweens.Remove(shape);
                if (_backFromBoard.Remove(shape)) Land(shape);
            });
            activeTweens[shape] = tween;
        }
    }

    void Land(Shape shape)
    {
        if (activeScaleTweens.Remove(shape, out var running)) running.Kill(true);
        var tween = shape.transform.TweenPunchScale(Vector3.one * (inventoryScale * returnLandingPunch), 0.35f, 6, 0.6f);
        tween.OnComplete(() =>
        {
            activeScaleTweens.Remove(shape);
            shape.transform.LocalScale = Vector3.one * inventoryScale;
        });
        activeScaleTweens[shape] = tween;
    }

    // Each shape's target: side by side by width with the spacing between, centred on the row.
    void Layout()
    {
        shapeWidths.Clear();
        reusablePositions.Clear();
        float total = 0f;
        foreach (var s in shapesInInventory)
        {
            float w = s.CachedShapeWidth;
            shapeWidths.Add(w);
            total += w;
        }
        var centre = _cachedInventoryCenterPos;
        float x = centre.x - (total + shapeSpacing * (shapesInInventory.Count - 1)) / 2f;
        foreach (float w in shapeWidths)
        {
            reusablePositions.Add(new Vector3(x + w / 2f, centre.y, centre.z));
            x += w + shapeSpacing;
        }
    }

    /// The row index nearest to x (the leftmost of equals); past the last shape's right edge, the end.
    public int FindBestInsertionIndex(float x)
    {
        int n = shapesInInventory.Count;
        if (n == 0) return 0;
        Layout();
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float d = MathF.Abs(reusablePositions[i].x - x);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        float rightEdge = reusablePositions[n - 1].x + shapeWidths[n - 1] / 2f;
        return x > rightEdge ? n : best;
    }

    /// Answers whether the row changed.
    bool MoveToIndex(Shape shape, int target)
    {
        int current = shapesInInventory.IndexOf(shape);
        if (current >= 0)
        {
            if (current == target) return false;
            shapesInInventory.RemoveAt(current);
            shapesInInventory.Insert(target > current ? target - 1 : target, shape);
            return true;
        }
        shapesInInventory.Insert(Math.Min(target, shapesInInventory.Count), shape);
        shape.transform.SetParent(transform, true);
        return true;
    }

    // ---- drags ----

    public void OnShapeDragStart(Shape shape)
    {
        currentlyDraggedShape = shape;
        _backFromBoard.Remove(shape);
        lastDragUpdateTime = Time.GameTime;
        shapesInInventory.Remove(shape);
        // The held shape follows the pointer, not its old place in the row; its scale change goes on.
        if (activeTweens.Remove(shape, out var move)) move.Kill(false);
        ArrangeShapes();
    }

    /// A held shape over the row makes room where it would go, unless it is near an equal offer to merge with.
    public void OnShapeDrag(Shape shape)
    {
        if (shape != currentlyDraggedShape) return;
        float now = Time.GameTime;
        if (now - lastDragUpdateTime < dragUpdateInterval) return;
        lastDragUpdateTime = now;

        var p = shape.transform.Position;
        if (!inventoryBounds.Contains(new Vector3(p.x, p.y, 0f)))
        {
            if (shapesInInventory.Remove(shape)) ArrangeShapes();
            return;
        }
        currentMergeCandidates.Clear();
        foreach (var r in shapesInInventory.ToArray())
        {
            if (r == null) continue;
            if (r != shape && IsMergeEligible(r, shape))
            {
                var q = r.transform.Position;
                if ((p.x - q.x) * (p.x - q.x) + (p.y - q.y) * (p.y - q.y) < _mergeDistanceSquared) currentMergeCandidates.Add(r);
            }
            else if (r.mergeIndicator != null)
            {
                r.mergeIndicator.SetActive(false);
            }
        }
        if (currentMergeCandidates.Count > 0) return;
        if (MoveToIndex(shape, FindBestInsertionIndex(p.x))) ArrangeShapes();
    }

    /// A drop of any shape: into the row (moved along it or merged with an equal offer), or out of it.
    public void OnShapeDragEnd(Shape shape, bool force)
    {
        if (shape != currentlyDraggedShape) return;
        currentlyDraggedShape = null;
        var p = shape.transform.Position;
        foreach (var r in shapesInInventory)
            if (r != null && r.mergeIndicator != null) r.mergeIndicator.SetActive(false);

        bool forRow = force || (!shape.wasPlacedOnGrid && inventoryBounds.Contains(p));
        if (!forRow)
        {
            shapesInInventory.Remove(shape);
            currentMergeCandidates.Clear();
            ArrangeShapes();
            return;
        }

        var partner = currentMergeCandidates.Count > 0 && shape.ShapeData is not { isUnlockShape: true } ? currentMergeCandidates[0] : null;
        if (partner != null)
        {
            var q = partner.transform.Position;
            float d2 = (p.x - q.x) * (p.x - q.x) + (p.y - q.y) * (p.y - q.y) + p.z * p.z;
            if (d2 >= _mergeDistanceSquared) partner = null;
        }
        if (partner == null)
        {
            BackIntoRow(shape);
            currentMergeCandidates.Clear();
            ArrangeShapes();
            return;
        }
        if (!IsMergeEligible(shape, partner))
        {
            BackIntoRow(shape);
            return;
        }
        if (!EnsureInventoryMergePayment(shape, partner))
        {
            BoardCues.ShortOf(CurrencyType.Coins);
            BackIntoRow(shape);
            ArrangeShapes();
            return;
        }
        MergeInRow(shape, partner);
    }

    void BackIntoRow(Shape shape)
    {
        MoveToIndex(shape, FindBestInsertionIndex(shape.transform.Position.x));
        shape.PlaceShapeInInventory();
        ScaleShapeToInventory(shape);
    }

    void MergeInRow(Shape dropped, Shape partner)
    {
        foreach (var tile in dropped.currentTiles.ToArray()) tile.SetShape(null);
        dropped.currentTiles.Clear();
        shapesInInventory.Remove(dropped);
        partner.SetLevel(partner.level + 1, true);
        partner.PlayPlacementEffect();
        if (partner.IsSpecialShape) partner.ResetToBaseProductionRate();
        dropped.OnPlaced();
        StopTweens(dropped);
        var pools = PoolManager.Instance;
        if (pools != null) pools.ReturnShape(dropped);
        if (!shapesInInventory.Contains(partner)) shapesInInventory.Add(partner);
        GameEvents.TriggerOnShapeMerged(partner);
        currentMergeCandidates.Clear();
        ArrangeShapes();
    }

    // ---- merge rules ----

    /// Two shapes merge in the row: the board's merge rule, board-expansion pieces left out (both share the kind,
    /// so one kind tells for both).
    public static bool IsMergeEligible(Shape? a, Shape? b)
        => MergeRule.CanMerge(a, b) && a!.ShapeData is { isUnlockShape: false };

    /// Paid, free or without a price.
    public static bool IsShapeUnlocked(Shape s)
    {
        var pricing = s.GetPricingController();
        return pricing == null || !pricing.HasPlacementCost || pricing.IsPlacementPaid;
    }

    /// Both offers of a merge in the row must be paid for: whatever is unpaid is charged now, when it can all be.
    public static bool EnsureInventoryMergePayment(Shape a, Shape b)
    {
        bool aPays = !IsShapeUnlocked(a), bPays = !IsShapeUnlocked(b);
        if (!aPays && !bPays) return true;
        var wallet = CurrencyManager.Instance;
        if (wallet == null) return false;
        var pa = a.GetPricingController();
        var pb = b.GetPricingController();
        if (aPays && bPays)
        {
            if (pa!.PlacementCurrencyType == pb!.PlacementCurrencyType)
            {
                if (pa.PlacementAmount + pb.PlacementAmount > wallet.GetAmount(pa.PlacementCurrencyType)) return false;
            }
            else if (pa.PlacementAmount > wallet.GetAmount(pa.PlacementCurrencyType) || pb.PlacementAmount > wallet.GetAmount(pb.PlacementCurrencyType))
            {
                return false;
            }
        }
        else if (aPays)
        {
            if (pa!.PlacementAmount > wallet.GetAmount(pa.PlacementCurrencyType)) return false;
        }
        else if (pb!.PlacementAmount > wallet.GetAmount(pb.PlacementCurrencyType))
        {
            return false;
        }
        if (aPays && !pa!.TryChargeForPlacement()) return false;
        if (bPays && !pb!.TryChargeForPlacement()) return false;
        return true;
    }

    // ---- the lucky offer ----

    /// With its chance, one priced offer becomes the lucky one once it shows on screen.
    public void ApplyLuckySlotToRandomShape()
    {
        if (Rng.Value > luckySlotProbability) return;
        _cachedEligibleShapes.Clear();
        foreach (var s in shapesInInventory)
            if (s != null && s.GetPricingController() is { HasPlacementCost: true }) _cachedEligibleShapes.Add(s);
        if (_cachedEligibleShapes.Count == 0) return;
        var chosen = _cachedEligibleShapes[Rng.Range(0, _cachedEligibleShapes.Count)];
        if (_luckySequence != null) StopSequence(_luckySequence);
        _luckySequence = StartSequence(WaitForShapeVisibleThenSetLucky(chosen));
    }

    IEnumerator WaitForShapeVisibleThenSetLucky(Shape shape)
    {
        var gears = shape.Gears;
        var first = gears.Count > 0 ? gears[0] : null;
        if (first != null)
        {
            var renderer = first.MeshRenderer;
            if (renderer == null && first.gearTransform != null) renderer = first.gearTransform.sceneObject.GetComponent<Renderer>();
            if (renderer != null)
            {
                // Headless runs draw nothing: do not wait for ever.
                float waited = 0f;
                while (renderer != null && !renderer.isVisible && waited < LuckyVisibleWaitLimit)
                {
                    waited += Time.UnscaledDeltaTime;
                    yield return null;
                }
            }
            else
            {
                yield return Wait.For(0.5f);
            }
        }
        if (shape == null || !shape.sceneObject.ActiveInHierarchy) yield break;
        var pricing = shape.GetPricingController();
        if (pricing != null) pricing.SetAsLuckySlot();
    }
}
