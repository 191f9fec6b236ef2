/*
 * Compares the numbers in the tower detail panel with those the battle code computes for the same
 * shipped towers. Details sets the age, builds the menu and opens the panel for one tower, while
 * Launched clones the powerup with the current card scaling and formats its magnitudes as the rows
 * do. Expected values are computed during the test, so retuning the content files need not break
 * it.
 */
using EnemyWaves;
using NoltGames.BattleSystem.Services;

namespace DaceGear.Game.Tests.Towers;

/// The detail panel's rows read what the battle does with a tower: each powerup row the magnitude its launched
/// copy carries, the rate the tower starts from whatever its card level.
public sealed class TowerCardRowsTests : GameTest
{
    TowerCardUpgradesManager _cards = null!;

    /// <summary>
    /// The age is set in the same batch as the services, so the panel is built with it in force.
    /// One card is added before the press because a locked tower's card ignores taps. That card
    /// stays owned and counts towards the next level.
    /// </summary>
    TowerCardsDetailPanel Details(TowerDefinition tower, int age)
    {
        World.RunBatch(() =>
        {
            new SceneObject("Ages").AddComponent<EvolutionSystem>().currentAgeIndex = age;
            var host = new SceneObject("Towers");
            host.AddComponent<TowerContentRegistry>().allTowerDefinitions = [tower];
            _cards = host.AddComponent<TowerCardUpgradesManager>();
            _cards.balanceConfig = new TowerBalanceConfig();
        });
        var tab = UIFactory.CreateRect("Towers Tab", UIFactory.CreateCanvas().transform);
        var menu = TowerCardPanelBuilder.Build(tab);
        Host.Step();
        _cards.AddCards(tower, 1);
        menu.categorySections.SelectMany(s => s!.cardItems).Single(c => c!.GetDefinition() == tower)!.openButton!.onClick.Invoke();
        return menu.detailsPanel!;
    }

    static string[] Row(StatUpgradeRow? row) => [row!.actualValue!.text, row.upgradeValue!.text];

    // What a tower of this kind launches now: the battle's own copy of its first level's powerup.
    string[] Launched(TowerDefinition tower)
        => tower.FiringStep!.powerupEffect.CloneWithAgeAndCardScaling(_cards.GetPowerupMagnitudeMultiplier(tower))!
            .effects.Select(e => StatUpgradeRow.FormatValue(e!.magnitude)).ToArray();

    /// <summary>
    /// The second column is saved before the upgrade and afterwards must match both the launched
    /// powerup and the first column. Running it at ages 0 and 1 shows that the rows take in the age
    /// as well as the card level.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_shrines_heal_and_shield_rows_show_what_its_star_carries_now_and_one_card_level_up(int age)
    {
        var shrine = World.Content.Load<TowerDefinition>("Towers/ShrineTower");
        var details = Details(shrine, age);
        string[] now = Launched(shrine);

        Assert.Equal(now, details.rows.Take(2).Select(r => Row(r)[0]));
        // If heal and shield had equal magnitudes, swapped rows would go unnoticed, so the test
        // insists that they differ.
        Assert.NotEqual(Row(details.rows[0])[0], Row(details.rows[1])[0]);
        Assert.Same(details.statIcons!.healthIcon, details.rows[0]!.icon!.sprite);
        Assert.Same(details.statIcons.shieldIcon, details.rows[1]!.icon!.sprite);
        string[] offered = details.rows.Take(2).Select(r => Row(r)[1]).ToArray();

        // Tops the cards up to exactly the price, allowing for the one Details added: at a price
        // of 10 and one owned, 9 are added.
        _cards.AddCards(shrine, _cards.GetCardsNeededForNext(shrine) - _cards.GetCardsOwned(shrine));
        details.upgradeButton!.onClick.Invoke();

        Assert.Equal(2, _cards.GetLevel(shrine));
        Assert.Equal(offered, Launched(shrine));
        Assert.Equal(offered, details.rows.Take(2).Select(r => Row(r)[0]));
    }

    /// <summary>
    /// Rows 1 and 3 both hold the rate, and both of their columns must equal the calculator's value
    /// because card levels do not raise it. The loop upgrades at the end of each pass, so levels
    /// one, two and three are checked.
    /// </summary>
    [Fact]
    public void The_rate_rows_show_the_rate_the_tower_starts_from_at_every_card_level()
    {
        var archers = World.Content.Load<TowerDefinition>("Towers/ArcherTower");
        var details = Details(archers, 1);
        for (int level = 1; level <= 3; level++)
        {
            string rate = StatUpgradeRow.FormatValue(TowerDamageCalculator.CalculateTowerProductionRate(archers));
            Assert.Equal(level, _cards.GetLevel(archers));
            Assert.Equal([rate, rate], Row(details.rows[1]));
            Assert.Equal([rate, rate], Row(details.rows[3]));
            _cards.AddCards(archers, _cards.GetCardsNeededForNext(archers) - _cards.GetCardsOwned(archers));
            details.upgradeButton!.onClick.Invoke();
        }
    }
}
