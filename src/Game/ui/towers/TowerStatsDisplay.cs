using System.Globalization;
using NoltGames;
using NoltGames.Core;
using NoltGames.Economy;
using NoltGames.Core.GridGearSystem;

/// A small label group of a producing object: a tower's units per second and damage, or a special shape's units per
/// second. It finds its subject on its own object or above it, or is handed one (the towers tab). The labels follow
/// the tower's stats and are redrawn when the production speed or a boost changes; the rate hides in battle.
public sealed class TowerStatsDisplay : Component
{
    /// Units per second.
    public TextRenderer? unitsPerSecondText;

    /// Damage.
    public TextRenderer? damageText;

    /// The group, shown or hidden as a whole.
    public SceneObject? statsPanel;

    /// Format of the units label, given the units per second.
    public string unitsPerSecondFormat = "Units/s: {0:F1}";

    /// Format of the damage label, given the damage.
    public string damageFormat = "Damage: {0:F1}";

    /// Hides what belongs to an inactive or locked subject.
    public bool hideWhenInactive = true;

    /// Shows each move of the rate, which the rounded label may hide; optional.
    public RateChangeTicker? rateChangeTicker;

    internal BaseTower? _cachedTower;
    internal Shape? _cachedShape;

    // A text is rewritten only when its value moved by more than this; -1 forces the next rewrite.
    internal float _lastUnitsPerSecond = -1f;
    internal float _lastDamage = -1f;
    internal bool _isInitialized;

    // The rate the tower last told: what a change is measured from.
    float _toldRate = float.NaN;

    const float Tolerance = 0.001f;

    BaseTower? _subscribedTower;
    bool _speedSubscribed;
    bool _boostSubscribed;

    protected override void Awake() => CacheTowerReference();

    protected override void OnEnable()
    {
        if (!_isInitialized && (_cachedTower != null || _cachedShape != null)) Initialize();
        SubscribeToTowerEvents();
        if (ProductionSpeedUpgradeManager.Instance != null)
        {
            ProductionSpeedUpgradeManager.OnChanged += OnProductionUpgradeChanged;
            _speedSubscribed = true;
        }
        if (ProductionBoostManager.Instance != null)
        {
            ProductionBoostManager.OnBoostChanged += OnProductionBoostChanged;
            _boostSubscribed = true;
        }
        GameSignals.OnGameStateChanged += OnGameStateChanged;
    }

    protected override void Start()
    {
        if (!_isInitialized && (_cachedTower != null || _cachedShape != null)) Initialize();
    }

    protected override void OnDisable()
    {
        GameSignals.OnGameStateChanged -= OnGameStateChanged;
        UnsubscribeFromTowerEvents();
        if (_speedSubscribed) ProductionSpeedUpgradeManager.OnChanged -= OnProductionUpgradeChanged;
        if (_boostSubscribed) ProductionBoostManager.OnBoostChanged -= OnProductionBoostChanged;
        _speedSubscribed = _boostSubscribed = false;
    }

    protected override void OnDestroy() => GameSignals.OnGameStateChanged -= OnGameStateChanged;

    // The tower on this object or above it, else the shape.
    void CacheTowerReference()
    {
        if (_cachedTower != null) return;
        _cachedTower = GetComponentInParent<BaseTower>(true);
        if (_cachedTower == null) _cachedShape = GetComponentInParent<Shape>(true);
    }

    /// Draws once, the first time.
    public void Initialize()
    {
        if (_isInitialized) return;
        UpdateDisplay();
        _isInitialized = true;
    }

    /// Rewrites both texts.
    public void RefreshDisplay()
    {
        _lastUnitsPerSecond = -1f;
        _lastDamage = -1f;
        UpdateDisplay();
    }

    public void SetTower(BaseTower tower)
    {
        UnsubscribeFromTowerEvents();
        _cachedTower = tower;
        _cachedShape = null;
        _toldRate = float.NaN;
        SubscribeToTowerEvents();
        if (_isInitialized) UpdateDisplay();
    }

    /// Shows the shape; it listens to nothing until it is enabled again.
    public void SetShape(Shape shape)
    {
        UnsubscribeFromTowerEvents();
        _cachedTower = null;
        _cachedShape = shape;
        if (_isInitialized) UpdateDisplay();
    }

    public BaseTower? GetTower() => _cachedTower;

    public Shape? GetShape() => _cachedShape;

    void SubscribeToTowerEvents()
    {
        if (_cachedTower == null || _subscribedTower == _cachedTower) return;
        UnsubscribeFromTowerEvents();
        _cachedTower.OnStatsChanged += OnTowerToldStats;
        _subscribedTower = _cachedTower;
    }

    void UnsubscribeFromTowerEvents()
    {
        if (_subscribedTower is null) return;
        _subscribedTower.OnStatsChanged -= OnTowerToldStats;
        _subscribedTower = null;
    }

    public void UpdateDisplay()
    {
        if (_cachedTower != null)
        {
            OnTowerStatsChanged(_cachedTower.unitsPerSecond, _cachedTower.GetEffectiveTowerDamage(), _cachedTower.IsEvolutionUnitSlotUnlocked);
            return;
        }
        if (_cachedShape == null || !_cachedShape.IsSpecialShape) return;
        bool visible = _cachedShape.wasPlacedOnGrid || !hideWhenInactive;
        if (statsPanel != null) statsPanel.SetActive(visible);
        if (!visible || unitsPerSecondText == null) return;
        float rate = _cachedShape.UnitsPerSecond;
        unitsPerSecondText.text = Format(unitsPerSecondFormat, rate);
        _lastUnitsPerSecond = rate;
    }

    void OnTowerStatsChanged(float unitsPerSecond, float damage, bool unlocked)
    {
        bool unitsVisible = unlocked || !hideWhenInactive;
        if (unitsPerSecondText != null)
        {
            unitsPerSecondText.sceneObject.SetActive(unitsVisible);
            if (unitsVisible && MathF.Abs(unitsPerSecond - _lastUnitsPerSecond) > Tolerance)
            {
                unitsPerSecondText.text = Format(unitsPerSecondFormat, unitsPerSecond);
                _lastUnitsPerSecond = unitsPerSecond;
            }
        }
        bool panelVisible = (_cachedTower != null && _cachedTower.isActive) || !hideWhenInactive;
        if (statsPanel != null) statsPanel.SetActive(panelVisible);
        if (panelVisible && damageText != null && MathF.Abs(damage - _lastDamage) > Tolerance)
        {
            damageText.text = Format(damageFormat, damage);
            _lastDamage = damage;
        }
    }

    // Only the tower's own notices count as moves: a redraw between them is no change of the rate.
    void OnTowerToldStats(float unitsPerSecond, float damage, bool unlocked)
    {
        float before = _toldRate;
        _toldRate = unitsPerSecond;
        OnTowerStatsChanged(unitsPerSecond, damage, unlocked);
        if (rateChangeTicker == null || float.IsNaN(before) || MathF.Abs(unitsPerSecond - before) <= Tolerance) return;
        if (!unlocked && hideWhenInactive) return;
        if (GameStateMachine.GetCurrentStateType() == GameStateType.Battle) return;
        rateChangeTicker.Show(before, unitsPerSecond);
    }

    void OnProductionUpgradeChanged() => RefreshDisplay();

    void OnProductionBoostChanged(float multiplier, float remainingTime) => RefreshDisplay();

    // The rate means nothing while the battle plays; a stats notice in battle shows it again.
    void OnGameStateChanged(GameStateType state)
    {
        if (unitsPerSecondText != null) unitsPerSecondText.sceneObject.SetActive(state != GameStateType.Battle);
    }

    static string Format(string format, float value) => string.Format(CultureInfo.CurrentCulture, format, value);
}
