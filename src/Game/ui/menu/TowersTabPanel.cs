using NoltGames.Core.GridGearSystem;

/// The towers tab: one statistics row per tower and special shape on the board, made once and reused.
public sealed class TowersTabPanel : UIPanel
{
    public Button? backButton;
    public Button? upgradeButton;

    /// The template row, redrawn with the others.
    public TowerStatsDisplay? towerStatsDisplay;

    /// Builds a new row under a parent (UI rows need a rect transform root, which scene templates do not give).
    public Func<Transform, TowerStatsDisplay>? towerStatsRow;

    /// Where the rows go.
    public RectTransform? towerStatsContainer;

    protected override void Start()
    {
        base.Start();
        if (backButton != null) backButton.onClick.AddListener(() => UIManager.Instance?.ShowPanel(UIPanelType.MainMenu));
        if (upgradeButton != null) upgradeButton.onClick.AddListener(() => Log.Info("[TowersTabPanel] Tower upgrade button clicked"));
    }

    public override void Refresh() => RefreshTowerStats();

    public void RefreshTowerStats()
    {
        if (towerStatsDisplay != null) towerStatsDisplay.RefreshDisplay();
        if (towerStatsContainer == null) return;
        if (ShapeManager.Instance is { } shapes && shapes != null)
        {
            foreach (var shape in shapes.shapes.ToArray())
                if (shape != null && shape.IsSpecialShape && shape.wasPlacedOnGrid) EnsureRow(shape, null);
        }
        foreach (var tower in EngineObject.FindObjectsOfType<BaseTower>())
            if (tower.isActive) EnsureRow(null, tower);
    }

    void EnsureRow(Shape? shape, BaseTower? tower)
    {
        foreach (var row in towerStatsContainer!.sceneObject.GetComponentsInChildren<TowerStatsDisplay>(includeInactive: true))
        {
            bool same = shape != null ? row._cachedShape == shape : row._cachedTower == tower;
            if (!same) continue;
            row.RefreshDisplay();
            return;
        }
        if (towerStatsRow is null) return;
        var made = towerStatsRow(towerStatsContainer);
        if (shape != null) made.SetShape(shape);
        else if (tower != null) made.SetTower(tower);
        made.sceneObject.SetActive(true);
    }
}
