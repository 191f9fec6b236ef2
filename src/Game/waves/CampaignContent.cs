using NoltGames.BattleSystem.Base;
using NoltGames.Economy;
using NoltGames.PermanentUpgrades;

namespace EnemyWaves;

/// Which assets make up the campaign, by name. Loaded from content/Campaign.json through <see cref="Campaign"/>.
public sealed class CampaignContent : IValidatable
{
    /// The currency assets, one per kind.
    public ContentRef<Currency>[] currencies = [];

    /// One level blueprint per age of a timeline, in order.
    public ContentRef<LevelBlueprint>[] levelBlueprints = [];

    /// The timelines and their ages.
    public ContentRef<EvolutionDataAsset> evolutionData;

    /// Reward curve of the level rewards; none leaves them unscaled.
    public ContentRef<ProgressionProfile> progressionProfile;

    /// Growth of prices and rewards through the ages and stages.
    public ContentRef<EconomyInflationProfile> inflationProfile;

    /// The eight permanent upgrades bought with Gems.
    public ContentRef<PermanentUpgradesConfig> permanentUpgrades;

    /// Health and prices of the player's base.
    public ContentRef<BaseStatsSO> baseStats;

    /// The production-speed track.
    public ContentRef<ProductionSpeedUpgradeSO> productionSpeedUpgrade;

    /// The configured unlock rewards; none gives only the towers' own unlocks.
    public ContentRef<UnlockConfigSO> unlockConfig;

    /// Unscaled Coins a run begins with.
    public int startCoinsAmount = 100;

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Amount(nameof(startCoinsAmount), startCoinsAmount);
        return check.Problems;
    }
}
