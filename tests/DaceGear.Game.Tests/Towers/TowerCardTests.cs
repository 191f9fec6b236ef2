/*
 * Checks the bookkeeping of tower cards: levels, cards owned, unlocking, stat factors and what is
 * written to the save. Services puts a registry of the given towers and a card manager into the
 * current world. Progress is stored per tower GUID, as one value for the level and one for the
 * cards, so some tests write those keys before creating the manager and others read them
 * afterwards. Without a registry the manager keeps its counts in memory and stores nothing.
 */
using NoltGames;

namespace DaceGear.Game.Tests.Towers;

public sealed class TowerCardTests : GameTest
{
    /// <summary>
    /// The guid also forms the save keys: "t" gives "tower_cards_t_lvl" and "tower_cards_t_cards",
    /// which the tests use directly.
    /// </summary>
    static TowerDefinition Tower(string guid, bool byDefault = false) => new() { _guid = guid, displayName = guid, unlockedByDefault = byDefault };

    /// <summary>
    /// It works on World.Current because one test starts hosts of its own and needs the services in
    /// the newest one. A null balance means the default config, where the first upgrades cost ten
    /// cards each.
    /// </summary>
    static TowerCardUpgradesManager Services(TowerBalanceConfig? balance, params TowerDefinition[] towers)
    {
        TowerCardUpgradesManager? cards = null;
        World.Current.RunBatch(() =>
        {
            var host = new SceneObject("Towers");
            host.AddComponent<TowerContentRegistry>().allTowerDefinitions = towers.ToList();
            cards = host.AddComponent<TowerCardUpgradesManager>();
            cards.balanceConfig = balance ?? new TowerBalanceConfig();
        });
        return cards!;
    }

    /// <summary>
    /// From 25 cards the first upgrade takes ten and leaves level 2 with 15, the second leaves
    /// level 3 with 5, and the third is refused for want of cards. The change event fires three
    /// times, once for the added cards and once for each successful upgrade, but not for the
    /// refusal.
    /// </summary>
    [Fact]
    public void Card_levels_are_bought_with_the_cards_owned_and_survive_a_restart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "dacegear-cards-" + Guid.NewGuid().ToString("N"));
        var archers = Tower("0b6f3c59-8a7e-4b52-9d1e-1c0c2b7f4e11");
        string key = "tower_cards_" + archers.Guid;
        try
        {
            // This host is disposed before the second one opens the same folder, so the progress
            // read there can only come from what was stored on disk.
            using (var first = new HeadlessHost(new HostOptions { DataFolder = folder }))
            {
                var cards = Services(null, archers);
                int changes = 0;
                TowerCardUpgradesManager.OnChanged += () => changes++;
                cards.AddCards(archers, 25);

                Assert.True(cards.TryUpgrade(archers));
                Assert.Equal((2, 15), (cards.GetLevel(archers), cards.GetCardsOwned(archers)));
                Assert.True(cards.TryUpgrade(archers));
                Assert.Equal((3, 5), (cards.GetLevel(archers), cards.GetCardsOwned(archers)));
                Assert.False(cards.TryUpgrade(archers));
                Assert.Equal(3, changes);
                Assert.Equal((3, 5), (SaveSystem.GetInt(key + "_lvl", -1), SaveSystem.GetInt(key + "_cards", -1)));
            }
            // Declared inside the try block, this host is disposed before the finally block
            // deletes its data folder.
            using var second = new HeadlessHost(new HostOptions { DataFolder = folder });
            var again = Services(null, archers);
            Assert.Equal(new TowerCardUpgradesManager.Progress(3, 5), again.GetProgress(archers));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The stored 0 is lifted to 1 when read, and the next change writes the lifted level back. A
    /// tower with nothing stored has level one and no cards, and level one alone does not unlock
    /// it.
    /// </summary>
    [Fact]
    public void Nothing_stored_reads_as_level_one_and_a_stored_level_zero_as_one_stored_again_at_the_next_change()
    {
        var fresh = Tower("fresh");
        var zero = Tower("zero");
        SaveSystem.SetInt("tower_cards_zero_lvl", 0);
        var cards = Services(null, fresh, zero);

        Assert.Equal(new TowerCardUpgradesManager.Progress(1, 0), cards.GetProgress(fresh));
        Assert.False(cards.IsTowerUnlocked(fresh));
        Assert.Equal(1, cards.GetLevel(zero));
        cards.AddCards(zero, 2);
        Assert.Equal(1, SaveSystem.GetInt("tower_cards_zero_lvl", -1));
    }

    /// <summary>
    /// Zero and negative amounts are ignored before anything is stored: no event is raised and the
    /// save key is not even created.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Adding_no_cards_changes_nothing_and_tells_nobody(int amount)
    {
        var tower = Tower("t");
        var cards = Services(null, tower);
        int changes = 0;
        TowerCardUpgradesManager.OnChanged += () => changes++;
        cards.AddCards(tower, amount);
        Assert.Equal((0, 0, false), (changes, cards.GetCardsOwned(tower), SaveSystem.HasKey("tower_cards_t_cards")));
    }

    /// <summary>
    /// Each tower in the result has one reason to be there, and the fourth, with none, is left out.
    /// The result follows the registry's order. Unlocking the same tower twice still leaves it with
    /// one card, so the call does not keep adding.
    /// </summary>
    [Fact]
    public void A_tower_is_unlocked_by_its_kind_by_a_card_or_by_a_level_above_one()
    {
        var byDefault = Tower("default", byDefault: true);
        var raised = Tower("raised");
        var owned = Tower("owned");
        // The level is stored with no cards beside it, so this tower can count as unlocked only
        // through its level.
        SaveSystem.SetInt("tower_cards_raised_lvl", 2);
        var cards = Services(null, byDefault, raised, owned, Tower("locked"));
        cards.UnlockTower(owned);
        cards.UnlockTower(owned);

        Assert.Equal(1, cards.GetCardsOwned(owned));
        Assert.Equal([byDefault, raised, owned], cards.GetUnlockedTowerDefinitions());
        Assert.Empty(new List<TowerDefinition>(cards.GetUnlockedTowerDefinitionsByCategory(TowerCategory.Boost)));
    }

    /// <summary>
    /// Asking for level 2 returns 1.1 while the tower is still at level 1, and the next plain call
    /// must still give 1. After the real upgrade the plain call has to return 1.1, so the cached
    /// value may not outlive a level change.
    /// </summary>
    [Fact]
    public void A_preview_at_another_level_leaves_the_cached_factor_and_an_upgrade_replaces_it()
    {
        var tower = Tower("t");
        var cards = Services(null, tower);
        Assert.Equal(1f, cards.GetProjectileDamageMultiplier(tower));
        Assert.Equal(1.1f, cards.GetProjectileDamageMultiplier(tower, 2), 5);
        Assert.Equal(1f, cards.GetProjectileDamageMultiplier(tower));
        cards.AddCards(tower, 10);
        Assert.True(cards.TryUpgrade(tower));
        Assert.Equal((1.1f, 1.05f), (cards.GetProjectileDamageMultiplier(tower), cards.GetRangeMultiplier(tower)));
    }

    /// <summary>
    /// With a price of 0 each call still raises the level by just one, so two calls lead from level
    /// 1 to 3 and the card count stays at 0.
    /// </summary>
    [Fact]
    public void Levels_that_cost_no_cards_are_raised_one_a_time_for_free()
    {
        var tower = Tower("t");
        var cards = Services(new TowerBalanceConfig { baseCardsPerLevel = 0 }, tower);
        Assert.True(cards.CanUpgrade(tower));
        Assert.True(cards.TryUpgrade(tower));
        Assert.True(cards.TryUpgrade(tower));
        Assert.Equal((3, 0), (cards.GetLevel(tower), cards.GetCardsOwned(tower)));
    }

    /// <summary>
    /// Both towers use the same save keys, so adding 4 to the first and 1 to the second stores 5.
    /// The clash is logged as a single error, and looking up the GUID returns the tower registered
    /// first.
    /// </summary>
    [Fact]
    public void Two_towers_with_one_guid_are_reported_once_and_share_their_stored_cards()
    {
        var a = Tower("same");
        var b = Tower("same");
        var cards = Services(null, a, b);
        Assert.Equal(1, World.Logger.Count(LogLevel.Error));
        cards.AddCards(a, 4);
        cards.AddCards(b, 1);
        // The second reads what the first stored, then stores on top of it.
        Assert.Equal(5, SaveSystem.GetInt("tower_cards_same_cards", -1));
        Assert.Same(a, TowerContentRegistry.Instance!.GetTowerDefinition("same"));
    }

    /// <summary>
    /// The three cards are counted but no save key appears. The list of unlocked towers is empty
    /// even though this tower has cards, since the towers to list come from the registry.
    /// </summary>
    [Fact]
    public void Without_the_registry_cards_live_in_memory_only()
    {
        var tower = Tower("t");
        var cards = new SceneObject("Cards").AddComponent<TowerCardUpgradesManager>();
        cards.AddCards(tower, 3);
        Assert.Equal(3, cards.GetCardsOwned(tower));
        Assert.False(SaveSystem.HasKey("tower_cards_t_cards"));
        Assert.Empty(cards.GetUnlockedTowerDefinitions());
    }
}
