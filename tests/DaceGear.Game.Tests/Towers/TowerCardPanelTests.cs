/*
 * Drives the tower cards menu through its buttons and reads back the texts, icons and active flags
 * it shows. Services puts the tower registry and the card manager in the scene, Menu builds the
 * panel over them, and CardOf finds the card of one tower. Tests then change the player's cards
 * through the shared manager field or press a button, and expect the menu to follow without being
 * rebuilt. Stat rows are read as pairs, the current value first and the next level's second.
 */
namespace DaceGear.Game.Tests.Towers;

/// The tower cards menu of the Towers tab over the registry and the player's cards: its sections and cards, and
/// the detail panel with its stat rows and upgrade.
public sealed class TowerCardPanelTests : GameTest
{
    /// <summary>
    /// Filled by Services, so a test can use it only after calling that or Menu.
    /// </summary>
    TowerCardUpgradesManager _cards = null!;

    /// <summary>
    /// The name doubles as the GUID, so towers within one test need different names. The single
    /// spawn point carries the effect type, which decides the stat rows the detail panel shows, and
    /// the arrow icon that an unlocked card displays.
    /// </summary>
    static TowerDefinition Tower(string name, TowerEffectType effect = TowerEffectType.Projectile, TowerCategory category = TowerCategory.Tower,
        bool unlocked = true, float unitsPerSecond = 0.5f) => new()
    {
        _guid = name, displayName = name, description = $"{name} at work.", category = category, unlockedByDefault = unlocked,
        _baseDamage = 4f, _baseUnitsPerSecond = unitsPerSecond,
        spawnPoints = [new SpawnPointConfig { effectType = effect, icon = TowerIcons.Arrow }],
    };

    /// <summary>
    /// The registry and the card manager are added and configured in one batch, so the manager has
    /// its towers and balance values before the batch ends.
    /// </summary>
    void Services(params TowerDefinition[] towers)
    {
        World.RunBatch(() =>
        {
            var host = new SceneObject("Towers");
            host.AddComponent<TowerContentRegistry>().allTowerDefinitions = towers.ToList();
            _cards = host.AddComponent<TowerCardUpgradesManager>();
            _cards.balanceConfig = new TowerBalanceConfig();
        });
    }

    /// The menu as the Towers tab builds it.
    TowerCardPanelManager Menu(params TowerDefinition[] towers)
    {
        // The services go in before the panel is built because the menu takes its towers and card
        // counts from them. The step after building lets the new components start before a test
        // looks for a card.
        Services(towers);
        var tab = UIFactory.CreateRect("Towers Tab", UIFactory.CreateCanvas().transform);
        var menu = TowerCardPanelBuilder.Build(tab);
        Host.Step();
        return menu;
    }

    /// <summary>
    /// Single makes the lookup fail loudly when a tower has no card or appears on two of them.
    /// </summary>
    static TowerCardItem CardOf(TowerCardPanelManager menu, TowerDefinition tower)
        => menu.categorySections.SelectMany(s => s!.cardItems).Single(c => c!.GetDefinition() == tower)!;

    /// <summary>
    /// Index 0 is the value at the present level and index 1 the value offered by the next one; the
    /// comparisons below rely on this order.
    /// </summary>
    static string[] Row(StatUpgradeRow? row) => [row!.actualValue!.text, row.upgradeValue!.text];

    static bool[] RowsShown(TowerCardsDetailPanel details) => details.rows.Select(r => r!.sceneObject.ActiveSelf).ToArray();

    /// <summary>
    /// Three towers meet a section of two cards, so the first two are shown in registry order and
    /// the third is left out. The Boost section has a card but no tower, so its header and card are
    /// both hidden.
    /// </summary>
    [Fact]
    public void A_section_shows_no_more_towers_than_it_has_cards_and_an_empty_category_hides_its_header()
    {
        TowerDefinition[] attack = [Tower("Archers"), Tower("Mages"), Tower("Rams")];
        Services(attack);
        var root = UIFactory.CreateCanvas().transform;
        TowerCardPanelManager.CategorySection Section(TowerCategory category, int cards) => new()
        {
            category = category, categoryHeader = new SceneObject($"{category} Header", root),
            cardItems = Enumerable.Range(0, cards).Select(_ => (TowerCardItem?)new SceneObject("Card", root).AddComponent<TowerCardItem>()).ToList(),
        };
        var sections = new List<TowerCardPanelManager.CategorySection?> { Section(TowerCategory.Tower, 2), Section(TowerCategory.Boost, 1) };
        // The cards start switched off, so finding the two filled ones active afterwards proves
        // that the menu turned them on.
        foreach (var card in sections.SelectMany(s => s!.cardItems)) card!.sceneObject.SetActive(false);

        // The sections are assigned in the batch and checked with no host step in between, so the
        // menu must have filled its cards by the time the batch ends.
        World.RunBatch(() => new SceneObject("Menu", root).AddComponent<TowerCardPanelManager>().categorySections = sections);

        Assert.Equal([attack[0], attack[1]], sections[0]!.cardItems.Select(c => c!.GetDefinition()));
        Assert.All(sections[0]!.cardItems, c => Assert.True(c!.sceneObject.ActiveSelf));
        Assert.True(sections[0]!.categoryHeader!.ActiveSelf);
        Assert.False(sections[1]!.categoryHeader!.ActiveSelf);
        Assert.False(sections[1]!.cardItems[0]!.sceneObject.ActiveSelf);
    }

    /// <summary>
    /// A tap on the locked card must leave the detail panel closed. One card owned is enough to
    /// unlock the tower at level one, and with ten needed for the next level the bar reads 1/10, a
    /// fill of 0.1.
    /// </summary>
    [Fact]
    public void A_locked_tower_shows_the_lock_and_ignores_a_tap_until_its_first_card()
    {
        var catapult = Tower("Catapult", unlocked: false);
        var menu = Menu(Tower("Archers"), catapult);
        var card = CardOf(menu, catapult);
        Assert.Same(menu.lockedTowerSprite, card.icon!.sprite);
        Assert.True(card.lockedIcon!.sceneObject.ActiveSelf);

        card.openButton!.onClick.Invoke();
        Assert.False(menu.detailsPanel!.sceneObject.ActiveSelf);

        // Nothing is rebuilt or stepped after this call, so the card has to refresh itself when
        // the card count changes.
        _cards.AddCards(catapult, 1);
        Assert.Same(TowerIcons.Arrow, card.icon.sprite);
        Assert.False(card.lockedIcon.sceneObject.ActiveSelf);
        Assert.Equal(("Lv.1", "1/10", 0.1f), (card.levelText!.text, card.cardsText!.text, card.fill!.fillAmount));
        card.openButton.onClick.Invoke();

        Assert.True(menu.detailsPanel.sceneObject.ActiveSelf);
        Assert.Equal("Catapult", menu.detailsPanel.titleText!.text);
    }

    /// <summary>
    /// Ten cards are exactly the price of level two, so the upgrade leaves 0 owned. The test then
    /// compares the rows before and after, which ties the offered values to the ones really reached
    /// without writing the numbers down.
    /// </summary>
    [Fact]
    public void Upgrading_a_projectile_tower_at_ten_of_ten_gives_level_two_and_rows_of_level_two_against_three()
    {
        var archers = Tower("Archers");
        var menu = Menu(archers);
        _cards.AddCards(archers, 10);
        var card = CardOf(menu, archers);
        Assert.Equal(("10/10", 1f), (card.cardsText!.text, card.fill!.fillAmount));
        card.openButton!.onClick.Invoke();
        var details = menu.detailsPanel!;
        Assert.True(details.upgradeButton!.interactable);
        // Damage, rate and range, then the rate again for a tower that also has units per second.
        Assert.Equal([true, true, true, true], RowsShown(details));
        Assert.Same(details.statIcons!.speedBoostIcon, details.rows[3]!.icon!.sprite);
        Assert.Equal(["Damage per shot", "Shots per second", "Range", "Units per second"], details.rows.Select(r => r!.statName!.text));
        // The texts have to be copied out here. A lazy query would read the rows only after the
        // upgrade and compare the new values with themselves.
        string[][] before = details.rows.Take(3).Select(Row).ToArray();
        // Damage and range grow with the card; the rate does not.
        Assert.Equal([true, false, true], before.Select(r => r[0] != r[1]));

        details.upgradeButton.onClick.Invoke();

        // The price of level three is asked from the manager, so the expected text follows the
        // balance config.
        Assert.Equal(("Lv.2", $"0/{_cards.GetCardsNeededForNext(archers)}", 0f),
            (details.levelText!.text, details.cardsText!.text, details.cardsFill!.fillAmount));
        Assert.Equal(2, _cards.GetLevel(archers));
        // What the rows offered as the next level is what they now show.
        Assert.Equal(before.Select(r => r[1]), details.rows.Take(3).Select(r => Row(r)[0]));
        Assert.Equal([true, false, true], details.rows.Take(3).Select(r => Row(r)[0] != Row(r)[1]));
        Assert.False(details.upgradeButton.interactable);
        Assert.True(details.upgradeParticle!.sceneObject.ActiveSelf);
        // The small card behind the panel must follow the same upgrade, not just the open details.
        Assert.Equal(("Lv.2", 0f), (card.levelText!.text, card.fill.fillAmount));
    }

    /// <summary>
    /// With no cards owned the upgrade cannot be paid, so the level and count texts stay as they
    /// were. The production rate does not grow with the card, which is why both columns of the only
    /// row read 0.5.
    /// </summary>
    [Fact]
    public void A_unit_tower_shows_one_row_its_production_rate_and_a_refused_upgrade_changes_nothing()
    {
        var camp = Tower("Camp", TowerEffectType.Unit, TowerCategory.Special);
        var menu = Menu(camp);
        var card = CardOf(menu, camp);
        card.openButton!.onClick.Invoke();
        var details = menu.detailsPanel!;
        string before = details.cardsText!.text;

        details.upgradeButton!.onClick.Invoke();

        Assert.Equal([true, false, false, false], RowsShown(details));
        Assert.Same(details.statIcons!.speedBoostIcon, details.rows[0]!.icon!.sprite);
        Assert.Equal(["0.5", "0.5"], Row(details.rows[0]));
        Assert.Equal("Units per second", details.rows[0]!.statName!.text);
        Assert.Equal(("Lv.1", before), (details.levelText!.text, details.cardsText.text));
    }

    /// <summary>
    /// The panel's own active flag is checked, not whether it is visible. A panel hidden only
    /// through its parent would reappear as soon as the menu was shown again.
    /// </summary>
    [Fact]
    public void Hiding_the_menu_hides_the_details_with_it()
    {
        var archers = Tower("Archers");
        var menu = Menu(archers);
        CardOf(menu, archers).openButton!.onClick.Invoke();

        menu.sceneObject.SetActive(false);

        Assert.False(menu.detailsPanel!.sceneObject.ActiveSelf);
    }

    /// <summary>
    /// 12 and 0.5 are whole tenths and keep one decimal, even when it is a zero. 1.05 and 0.55
    /// would lose their last digit that way, so they get two.
    /// </summary>
    [Theory]
    [InlineData(12f, "12.0")]
    [InlineData(1.05f, "1.05")]
    [InlineData(0.5f, "0.5")]
    [InlineData(0.55f, "0.55")]
    public void Stat_values_show_one_decimal_for_whole_tenths_and_two_otherwise(float value, string shown)
        => Assert.Equal(shown, StatUpgradeRow.FormatValue(value));
}
