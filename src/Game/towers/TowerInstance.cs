using System.Collections;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Services;
using NoltGames.Core;
using NoltGames.Core.Upgrades;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

/// The tower fixed in the scene on a gear of the board: each segment's main tower, which sends the army's unit of
/// its slot. In placement its bar shows whether it produces; in battle every turn of its gear charges it with the
/// battle time since the previous turn at its rate (with the production-speed track and a running boost), and a
/// unit flies in an arc from the tower's start point to where it joins the lane. Its units of the wave are
/// cleared when the battle ends.
public class TowerInstance : BaseTower
{
    protected new const float MIN_RECALC_INTERVAL = 0.05f;

    /// Visuals that fly from the tower to the spawn point; each serves one flight at a time.
    public List<SceneObject> arcProjectileVisuals = new();

    /// How far the middle of the flight rises (up the screen, along -z), world units.
    public float arcHeight = 10f;

    /// Where the flight starts; the tower itself when unset.
    public Transform? arcStartPosition;

    /// Shows the icon of the unit the tower sends; optional.
    public ShapeRenderer? icon;

    /// A backing copy of the same icon.
    public ShapeRenderer? iconBackground;

    /// Flashed at the start of each flight; optional.
    public ShapeRenderer? spawnIcon;

    float _lastGearRotationTime = -1f;
    readonly HashSet<Sequence> _activeArcCoroutines = new();
    readonly List<UnitActor> _spawnedUnitsThisWave = new(8);
    bool _lastConnectionState;
    float _lastFillValue = -1f;
    GearNode[]? _startGears;

    /// The units this tower sent since the battle began.
    public IReadOnlyList<UnitActor> SpawnedUnitsThisWave => _spawnedUnitsThisWave;

    protected override bool IsBoardTower => true;

    public override string GetTowerType() => "TowerInstance";

    // ---- life ----

    protected override void OnEnable()
    {
        base.OnEnable();
        GamePauseService.OnPauseChanged -= OnUpgradePauseChanged;
        GamePauseService.OnPauseChanged += OnUpgradePauseChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopAllArcCoroutines();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Shape.OnDragStarted -= OnAnyShapeDragStarted;
        Shape.OnDragEnded -= OnAnyShapeDragEnded;
        GamePauseService.OnPauseChanged -= OnUpgradePauseChanged;
        StopAllArcCoroutines();
    }

    protected override void Start()
    {
        Initialize();
        SetIcon();
    }

    protected override void OnInitialized()
    {
        Shape.OnDragStarted -= OnAnyShapeDragStarted;
        Shape.OnDragEnded -= OnAnyShapeDragEnded;
        Shape.OnDragStarted += OnAnyShapeDragStarted;
        Shape.OnDragEnded += OnAnyShapeDragEnded;
        CheckRotatorConnection();
        UpdatePlacementModeFill();
    }

    protected override void OnGameStateChanged(GameStateType previous, GameStateType next)
    {
        if (previous == GameStateType.Battle && next != GameStateType.Battle) StopAllArcCoroutines();
        else if (next == GameStateType.Battle) _spawnedUnitsThisWave.Clear();
        // Back in placement the bar shows again whether the tower produces.
        if (next == GameStateType.Placement)
        {
            _lastFillValue = -1f;
            UpdatePlacementModeFill();
        }
    }

    // Shows the icon of the slot's unit when the scene gave the tower one.
    void SetIcon()
    {
        var army = EvolutionUnitsManager.Instance;
        if (icon == null || army == null) return;
        var sprite = army.GetPlayerUnitStatsForSlot(evolutionUnitSlot)?.icon;
        icon.sprite = sprite;
        if (iconBackground != null) iconBackground.sprite = sprite;
        if (spawnIcon != null) spawnIcon.sprite = sprite;
    }

    // ---- charge ----

    /// A turn of the gear: the battle time since the previous turn at the tower's rate, with the production-speed
    /// track and a running boost on every turn, becomes fill. The amount the gear passes is not used.
    public override void OnGearCharge(float amount)
    {
        if (GamePauseService.IsPausedForUpgrade)
        {
            _lastGearRotationTime = -1f;
            return;
        }
        float now = BattleTime.Time;
        float previous = _lastGearRotationTime;
        _lastGearRotationTime = now;
        if (previous < 0f || !(now - previous > 0f)) return;
        float rate = EffectiveUnitsPerSecond;
        float fill = (now - previous) * rate;
        if (rate > 0f && fill > 0f) ReceiveFill(fill);
    }

    /// The rate every charge applies: the production-speed track and a running boost on top of the stored rate.
    public override float EffectiveUnitsPerSecond
        => unitsPerSecond * ProductionSpeedUpgradeManager.Multiplier * ProductionBoostManager.ActiveMultiplier;

    /// The time spent paused is never charged.
    void OnUpgradePauseChanged(bool paused) => _lastGearRotationTime = BattleTime.Time;

    // ---- connection and rate ----

    protected override void CheckRotatorConnection()
    {
        bool was = isConnectedToRotator;
        isConnectedToRotator = attachedGear != null && IsConnectedToRotatorViaNetwork();
        if (was == isConnectedToRotator) return;
        _lastGearRotationTime = -1f;
        InvalidateContributorCache();
        UpdatePlacementModeFill();
    }

    /// Whether a rotator is reached through gears of placed shapes that are not being held. A tower standing on
    /// the rotator's own node needs a placed gear meshing with that node: the stick alone turns nothing of the
    /// player's, so an empty board produces nothing.
    public bool IsConnectedToRotatorViaNetwork()
    {
        _cachedVisitedGears.Clear();
        _cachedGearQueue.Clear();
        if (attachedGear == null) return false;
        if (attachedGear.isRotator) return MeshesWithPlacedGear(attachedGear);
        _cachedVisitedGears.Add(attachedGear);
        _cachedGearQueue.Enqueue(attachedGear);
        while (_cachedGearQueue.Count > 0)
        {
            var gear = _cachedGearQueue.Dequeue();
            gear.RefreshNeighbours();
            if (gear.isRotator) return true;
            foreach (var n in gear.neighbours)
            {
                if (n == null || !_cachedVisitedGears.Add(n)) continue;
                if (n.isRotator) return true;
                var shape = n.ParentShape;
                if (shape != null && shape.wasPlacedOnGrid && !shape.IsDragging) _cachedGearQueue.Enqueue(n);
            }
        }
        return false;
    }

    static bool MeshesWithPlacedGear(GearNode node)
    {
        node.RefreshNeighbours();
        foreach (var n in node.neighbours)
            if (n != null && n.ParentShape is { } shape && shape != null && shape.wasPlacedOnGrid && !shape.IsDragging) return true;
        return false;
    }

    /// The base rate of the player's age plus what the network adds; left alone during the battle, so the rate
    /// a battle starts with holds to its end.
    public override void RecalculateProductionRate()
    {
        if (GameStateMachine.GetCurrentStateType() == GameStateType.Battle) return;
        float now = BattleTime.Time;
        if (currentGameState == GameStateType.Battle && !GamePauseService.IsPausedForUpgrade
            && !ProductionRecalculationCoordinator.IsRecalculationEnabled()
            && _lastProductionRecalcTime > 0f && now - _lastProductionRecalcTime < MIN_RECALC_INTERVAL)
            return;
        _lastProductionRecalcTime = now;
        CheckRotatorConnection();
        if (!isConnectedToRotator)
        {
            unitsPerSecond = 0f;
            UpdateProductionRateDisplay();
            return;
        }
        float rate = TowerDamageCalculator.CalculateTowerProductionRate(towerDefinition);
        if (attachedGear != null)
        {
            _startGears ??= [attachedGear];
            _startGears[0] = attachedGear;
            if (GridManager.CalculatePerShape)
            {
                var (shapes, gearOf) = NetworkTraversalUtility.GetContributingShapes(_startGears);
                rate += SumShapes(shapes, gearOf);
            }
            else
            {
                rate += SumGears(NetworkTraversalUtility.GetContributingGears(_startGears));
            }
        }
        unitsPerSecond = rate;
        UpdateProductionRateDisplay();
    }

    protected override void UpdateProductionRateDisplay()
    {
        base.UpdateProductionRateDisplay();
        UpdatePlacementModeFill();
    }

    /// In placement the bar is full while the tower produces and empty otherwise.
    public void UpdatePlacementModeFill()
    {
        if (currentGameState != GameStateType.Placement || progressFill == null) return;
        float value = isConnectedToRotator && unitsPerSecond > 0f ? 1f : 0f;
        if (isConnectedToRotator == _lastConnectionState && value == _lastFillValue) return;
        _lastConnectionState = isConnectedToRotator;
        _lastFillValue = value;
        progressFill.SetFill(value);
    }

    // ---- board events ----

    protected override void OnAnyShapePlaced(Shape shape)
    {
        base.OnAnyShapePlaced(shape);
        if (!isActive || attachedGear == null) return;
        InvalidateContributorCache();
        CheckRotatorConnection();
        if (Shape.IsProductionRecalculationAllowed()) RecalculateProductionRate();
    }

    void OnAnyShapeDragStarted(Shape shape)
    {
        if (!isActive || attachedGear == null) return;
        InvalidateContributorCache();
        if (Shape.IsProductionRecalculationAllowed()) RecalculateProductionRate();
    }

    void OnAnyShapeDragEnded(Shape shape)
    {
        if (isActive && attachedGear != null) InvalidateContributorCache();
    }

    protected override void OnLevelAdvanced(int newLevel)
    {
        if (towerDefinition is null) return;
        bool allowed = Shape.ProductionRecalculationFlag;
        Shape.EnableProductionRecalculation();
        RecalculateProductionRate();
        if (!allowed) Shape.DisableProductionRecalculation();
    }

    // ---- units ----

    /// One player unit near the unit spot: after a flight from the tower when a visual is free, else at once (and
    /// always at once in deterministic mode, where frames do not keep the battle's time).
    protected override void FireUnit(Template? step)
    {
        var (spot, rotation) = GetSpawnPoint(TowerEffectType.Unit);
        var position = GetSpawnPointOffset(spot);
        if (!TryChooseUnit(step, out var template, out var stats)) return;
        if (!BattleTime.IsDeterministic && GetAvailableArcProjectileVisual() is { } visual)
        {
            _activeArcCoroutines.RemoveWhere(static s => !s.IsRunning);
            _activeArcCoroutines.Add(StartSequence(ShowArcProjectileEffectAndSpawnUnit(visual, position, rotation, template, stats)));
            return;
        }
        SpawnUnitAtPosition(template, position, rotation, stats);
    }

    /// The spot moved by a little: up to a unit across, a quarter back to one and a half ahead.
    public Vector3 GetSpawnPointOffset(Vector3 position)
        => new(position.x + (NextRandom() * 2f - 1f), position.y + (-0.25f + NextRandom() * 1.75f), position.z);

    public UnitActor? SpawnUnitAtPosition(Template? template, Vector3 position, Quaternion rotation, UnitStats? stats)
    {
        var units = UnitPoolManager.Instance;
        UnitActor? unit = null;
        if (units == null) TowerWarnings.Once("[TowerInstance] no unit pool in the scene: towers send no units");
        else unit = units.GetUnitForPrefab(template, position, rotation);
        if (unit != null && stats is not null) unit.ResetUnit(stats, true);
        OnUnitSpawned(unit);
        PlayTowerFireSound(TowerEffectType.Unit);
        return unit;
    }

    protected override void OnUnitSpawned(UnitActor? unit)
    {
        if (unit == null) return;
        unit.ResetUnit(unit.stats, true);
        if (!_spawnedUnitsThisWave.Contains(unit)) _spawnedUnitsThisWave.Add(unit);
    }

    public SceneObject? GetAvailableArcProjectileVisual()
    {
        foreach (var visual in arcProjectileVisuals)
            if (visual != null && !visual.ActiveInHierarchy) return visual;
        return null;
    }

    Vector3 ArcStart => arcStartPosition != null ? arcStartPosition.Position : transform.Position;

    /// The flight: shown at the start, a short pause, a second along a raised curve, then the unit where it lands.
    protected IEnumerator ShowArcProjectileEffectAndSpawnUnit(SceneObject? visual, Vector3 spawnPosition, Quaternion rotation,
        Template? template, UnitStats? stats)
    {
        if (visual == null) yield break;
        var start = ArcStart;
        visual.transform.Position = start;
        visual.SetActive(true);
        TowerSounds.UnitSpawn(spawnPosition);
        if (spawnIcon != null)
        {
            spawnIcon.sceneObject.SetActive(true);
            StartSequence(DisableSpawnIconAfterDelay(0.3f));
        }
        yield return Wait.For(0.2f);

        const float duration = 1f;
        var control = (start + spawnPosition) / 2f + new Vector3(0f, 0f, -arcHeight);
        float elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            float u = 1f - t;
            visual.transform.Position = u * u * start + 2f * u * t * control + t * t * spawnPosition;
            if (elapsed >= duration) break;
            yield return null;
        }
        yield return null;

        visual.transform.Position = spawnPosition;
        SpawnUnitAtPosition(template, spawnPosition, rotation, stats);
        yield return Wait.For(0.25f);
        visual.SetActive(false);
        visual.transform.Position = start;
    }

    protected IEnumerator DisableSpawnIconAfterDelay(float delay)
    {
        yield return Wait.For(delay);
        if (spawnIcon != null) spawnIcon.sceneObject.SetActive(false);
    }

    /// Ends every flight and takes this wave's units off the field (a puff, outside the battle).
    public void StopAllArcCoroutines()
    {
        foreach (var flight in _activeArcCoroutines) StopSequence(flight);
        _activeArcCoroutines.Clear();
        for (int i = _spawnedUnitsThisWave.Count - 1; i >= 0; i--)
        {
            var unit = _spawnedUnitsThisWave[i];
            if (unit != null && unit.sceneObject.ActiveInHierarchy) unit.Kill();
        }
        _spawnedUnitsThisWave.Clear();
        var start = ArcStart;
        foreach (var visual in arcProjectileVisuals)
        {
            if (visual == null) continue;
            visual.SetActive(false);
            visual.transform.Position = start;
        }
        if (spawnIcon != null) spawnIcon.sceneObject.SetActive(false);
    }
}
