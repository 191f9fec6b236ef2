using System.Globalization;
using NoltGames.Economy;

/// The menu panel of the production-speed track: the price of the next level, the multiplier now and after it, a
/// button that buys it, and a free level for a rewarded advertisement while the player cannot pay.
public sealed class ProductionSpeedUpgradeUI : UpgradeTrackPanel
{
    /// Free levels taken through advertisements since the last bought one, shared by every panel of the game.
    public static int rewardedUpgradeCount { get => S.rewardedUpgradeCount; set => S.rewardedUpgradeCount = value; }

    protected override int FreeLevelsTaken { get => rewardedUpgradeCount; set => rewardedUpgradeCount = value; }

    protected override bool HasTrack => ProductionSpeedUpgradeManager.Instance != null;

    protected override int NextCost() => ProductionSpeedUpgradeManager.Instance!.GetNextCost();

    protected override (float current, float next) Values()
    {
        var manager = ProductionSpeedUpgradeManager.Instance!;
        return (manager.CurrentMultiplier, manager.GetNextMultiplier());
    }

    protected override string FormatValue(float value) => value.ToString("0.00", CultureInfo.CurrentCulture);

    protected override bool TakeFreeLevel()
    {
        var manager = ProductionSpeedUpgradeManager.Instance;
        if (manager == null) return false;
        manager.UpgradeForFree();
        return true;
    }

    protected override void OnEnable()
    {
        ProductionSpeedUpgradeManager.OnChanged += HandleChanged;
        EvolutionUnitsManager.OnEvolved += HandleChanged;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ProductionSpeedUpgradeManager.OnChanged -= HandleChanged;
        EvolutionUnitsManager.OnEvolved -= HandleChanged;
    }

    public void HandleChanged() => Refresh();

    public override void OnClick()
    {
        var manager = ProductionSpeedUpgradeManager.Instance;
        if (manager == null) return;
        if (manager.TryUpgrade(spendCurrency)) rewardedUpgradeCount = 0;
        Refresh();
    }

    /// The panel in its layout under <paramref name="parent"/>.
    public static ProductionSpeedUpgradeUI Build(Transform parent)
        => BuildPanel<ProductionSpeedUpgradeUI>(parent, "Production Speed Upgrade", "Production Speed", MenuLook.GearIcon, MenuLook.Brass);

    /// What the statics above hold, one set per world.
    sealed class Counts
    {
        public int rewardedUpgradeCount;
    }

    static Counts S => WorldState<Counts>.Value;
}
