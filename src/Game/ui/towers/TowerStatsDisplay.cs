using NoltGames.Core.GridGearSystem;

/// One statistics row of the towers tab: a tower's production (units per second) and damage, or a special
/// shape's. The towers' own work adds the damage formula and the stat-change notices; until then a tower's
/// damage reads 0 and a row follows its tower only when it is redrawn.
public sealed class TowerStatsDisplay : Component
{
    public Label? unitsPerSecondText;
    public Label? damageText;

    internal BaseTower? _cachedTower;
    internal Shape? _cachedShape;

    // A text is rewritten only when its value moved by more than this; -1 forces the next rewrite.
    internal float _lastUnitsPerSecond = -1f;
    internal float _lastDamage = -1f;
    internal bool _isInitialized;

    const float Tolerance = 0.001f;

    protected override void Start()
    {
        _isInitialized = true;
        UpdateDisplay();
    }

    protected override void OnDestroy() => UnsubscribeFromTowerEvents();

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
        SubscribeToTowerEvents();
        if (_isInitialized) UpdateDisplay();
    }

    public void SetShape(Shape shape)
    {
        UnsubscribeFromTowerEvents();
        _cachedTower = null;
        _cachedShape = shape;
        if (_isInitialized) UpdateDisplay();
    }

    // The towers raise no stat changes yet; rows follow them on redraw.
    internal void SubscribeToTowerEvents()
    {
    }

    internal void UnsubscribeFromTowerEvents()
    {
    }

    public void UpdateDisplay()
    {
        if (_cachedTower != null)
        {
            float ups = _cachedTower.unitsPerSecond;
            if (MathF.Abs(ups - _lastUnitsPerSecond) > Tolerance) Write(unitsPerSecondText, ref _lastUnitsPerSecond, ups);
            if (MathF.Abs(0f - _lastDamage) > Tolerance) Write(damageText, ref _lastDamage, 0f);
            return;
        }
        if (_cachedShape != null)
        {
            Write(unitsPerSecondText, ref _lastUnitsPerSecond, 0f);
            Write(damageText, ref _lastDamage, 0f);
        }
    }

    static void Write(Label? label, ref float last, float value)
    {
        last = value;
        if (label != null) label.text = value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
    }
}
