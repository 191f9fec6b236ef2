/*
 * Prepares the shared ground for the chest tests. The constructor adds the wallet and cards and
 * begins recording announcements; Start then builds the campaign and the chest system, and
 * StartWave drives it. Start has to come before StartWave, as LevelsManager and Progress are null
 * until then.
 */
using EnemyWaves;
using NoltGames;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Waves;

/// The chests of a campaign of one age with five stages of eight waves, the default reward curve, the stage records
/// and the tower cards; a chest system that has started.
public abstract class StageChestTest : CampaignTest
{
    protected TowerCardUpgradesManager Cards { get; }
    /// <summary>
    /// Collects repeats and whatever is announced during Start too, so tests clear it or compare
    /// distinct entries.
    /// </summary>
    protected List<StageChestSystem.MilestoneInfo> Announced { get; } = new();

    protected static readonly TowerDefinition Keep = new() { _guid = "keep", displayName = "Keep", category = TowerCategory.MainTowerUnitSpawner, unlockedByDefault = true };
    protected static TowerDefinition Tower(string name, bool unlocked = true) => new() { _guid = name, displayName = name, unlockedByDefault = unlocked };

    protected StageChestTest()
    {
        AddWallet(Asset(CurrencyType.Gems), Asset(CurrencyType.TowerCards));
        Cards = Add<TowerCardUpgradesManager>();
        StageChestSystem.OnRewardAvailable += m => Announced.Add(m);
    }

    protected LevelManager LevelsManager { get; private set; } = null!;
    protected WaveProgressManager Progress { get; private set; } = null!;

    protected StageChestSystem Start(params TowerDefinition[] towers)
    {
        // Keep goes in first, so a test's own towers begin at index 1 of the definitions.
        Add<TowerContentRegistry>(r => r.allTowerDefinitions = [Keep, .. towers]);
        LevelsManager = AddLevels([Level(5, wavesPerStage: 8)]);
        Add<StageProgressTracker>();
        Progress = AddWaveProgress(0, 8);
        var system = Add<StageChestSystem>(s => s.rewardCurve = new StageRewardCurveSO());
        Host.Step(2);
        return system;
    }

    /// <summary>
    /// The wave counts from one and the index from zero: wave 5 sets index 4, meaning four waves
    /// are behind. The 8 must match the waves per stage given in Start.
    /// </summary>
    protected void StartWave(int wave)
    {
        Progress.subLevelWaveIndex = wave - 1;
        Progress.StartNewWave(1, wave, 8);
    }

    protected static (int, int, int) At(StageChestSystem.MilestoneInfo m) => (m.age, m.stage, m.wave);
}
