using NoltGames.BattleSystem.Base;
using NoltGames.Core;
using NoltGames.Economy;

/// The menu panel of the base-health track: the price of the next level, the base's health now and after it, a
/// button that buys it, and a free level for a rewarded advertisement while the player cannot pay. Without the
/// track's manager it shows and sells the live base's own levels.
public sealed class BaseHealthUpgradeUI : UpgradeTrackPanel
{
    /// Free levels taken through advertisements in this game, shared by every panel; not stored. Only a level the
    /// live base buys without the track starts the count over.
    public static int rewardedUpgradeCount { get => S.rewardedUpgradeCount; set => S.rewardedUpgradeCount = value; }

    protected override int FreeLevelsTaken { get => rewardedUpgradeCount; set => rewardedUpgradeCount = value; }

    protected override bool HasTrack => UpgradeableHealthManager.Instance != null || UpgradeableHealth.Instance != null;

    // Without the track the base prices its own next level, so nothing is handed out for free.
    protected override int NextCost()
    {
        var manager = UpgradeableHealthManager.Instance;
        return manager != null ? manager.GetNextCost() : UpgradeableHealth.Instance!.GetNextCost();
    }

    protected override (float current, float next) Values()
    {
        var manager = UpgradeableHealthManager.Instance;
        if (manager == null)
        {
            float own = UpgradeableHealth.Instance!.maxHealth;
            return (own, own);
        }
        return (manager.GetCurrentMaxHealth(), manager.GetNextMaxHealth());
    }

    protected override string FormatValue(float value) => NumberShortener.Shorten((int)value, 2);

    protected override bool TakeFreeLevel()
    {
        var manager = UpgradeableHealthManager.Instance;
        if (manager == null) return false;
        manager.UpgradeForFree();
        return true;
    }

    protected override void OnEnable()
    {
        EvolutionUnitsManager.OnEvolved += HandleEvolved;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EvolutionUnitsManager.OnEvolved -= HandleEvolved;
    }

    public void HandleEvolved() => Refresh();

    public override void OnClick()
    {
        var manager = UpgradeableHealthManager.Instance;
        bool bought;
        if (manager != null)
        {
            bought = manager.TryUpgrade(spendCurrency);
        }
        else
        {
            var live = UpgradeableHealth.Instance;
            bought = live != null && live.TrySpendAndUpgrade(spendCurrency);
            if (bought) rewardedUpgradeCount = 0;
        }
        if (bought) Refresh();
    }

    static readonly VectorSprite HeartIcon = VectorSprite.Of(VectorShapeKind.Heart, "base-health-heart");

    /// The panel in its layout under <paramref name="parent"/>.
    public static BaseHealthUpgradeUI Build(Transform parent)
        => BuildPanel<BaseHealthUpgradeUI>(parent, "Base Health Upgrade", "Base Health", HeartIcon, Color.FromHex("#E5484D"));

    /// What the statics above hold, one set per world.
    sealed class Counts
    {
        public int rewardedUpgradeCount;
    }

    static Counts S => WorldState<Counts>.Value;
}
