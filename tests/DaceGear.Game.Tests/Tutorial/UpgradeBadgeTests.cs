/*
 * Boots the real menu with a chosen gold balance, clicks through it as a player would and checks
 * which upgrade badges are lit. BootWith writes the balance and other saved values as part of the
 * boot, and the lookups below then find the hint components, hidden ones included. The badges are
 * read after the clicks, so a test depends on the menu having settled.
 */
using DaceGear.Game.Tests.Flow;
using DaceGear.Game.Tests.Ui.Menu;
using NoltGames;
using NoltGames.Economy;
using UI.UpgradeHints;

namespace DaceGear.Game.Tests.Tutorial;

/// The upgrade badges on the real menu's buttons.
public sealed class UpgradeBadgeTests : MenuTest
{
    void BootWith(int gold, int stage = 1, Action? seed = null)
        => BootToMenu(0, stage, () =>
        {
            SaveSystem.SetInt(SaveSystem.CurrencyPrefix + "gold", gold);
            seed?.Invoke();
        });

    static T Badge<T>(string button) where T : UpgradeHintController => PlayerSteps.Lookup(button)!.GetComponent<T>()!;

    /// <summary>
    /// Fails the test when the menu holds no such hint or more than one.
    /// </summary>
    static T Only<T>() where T : UpgradeHintController => EngineObject.FindObjectsOfType<T>(true).Single();

    static UnitUnlockHint Slot(int index) => EngineObject.FindObjectsOfType<UnitUnlockHint>(true).Single(h => h.unitSlotIndex == index);

    [Fact]
    public void A_track_at_its_top_costs_nothing_and_lights_no_badge_whatever_the_balance()
    {
        // Level 20 is the top of this track. The base health badge lit on the same balance shows
        // that the gold is not what keeps this one dark.
        BootWith(gold: 1_000_000, seed: () => SaveSystem.SetInt(SaveSystem.ProductionSpeedLevelKey, 20));
        ClickAndSettle("Evolve Tab Button");
        ClickAndSettle("Upgrades Subtab Button");
        Assert.Equal(0, ProductionSpeedUpgradeManager.Instance!.GetNextCost());
        Assert.False(Only<ProductionSpeedUpgradeHint>().IsShown);
        Assert.True(Only<BaseHealthUpgradeHint>().IsShown);
    }

    [Fact]
    public void The_badge_hides_while_its_panel_is_open_and_shows_again_once_it_is_closed()
    {
        BootWith(gold: 50);
        var evolveTab = Badge<EvolveTabHint>("Evolve Tab Button");
        Assert.True(evolveTab.IsShown);
        ClickAndSettle("Evolve Tab Button");
        Assert.False(evolveTab.IsShown);
        ClickAndSettle("Battle Tab Button");
        Assert.True(evolveTab.IsShown);
    }

    [Theory]
    [InlineData(5, 2)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void A_unit_badge_points_at_one_of_the_three_slots(int asked, int slot)
    {
        BootWith(gold: 0);
        // Fetched before the index changes, because Slot finds a badge by that index.
        var badge = Slot(0);
        badge.SetSlotIndex(asked);
        Assert.Equal(slot, badge.unitSlotIndex);
    }

    [Fact]
    public void Buying_a_slot_clears_its_badge_at_once()
    {
        BootWith(gold: 400);
        ClickAndSettle("Evolve Tab Button");
        var second = Slot(1);
        var third = Slot(2);
        Assert.False(Slot(0).IsShown);
        Assert.True(second.IsShown);
        Assert.True(third.IsShown);

        PlayerSteps.Click(Host, "Unit Slot 2/Buy Button");

        // The slot cost 50, and the third slot's badge goes out along with the second's.
        Assert.Equal(350, CurrencyManager.Instance!.GetAmount(CurrencyType.Gold));
        Assert.False(second.IsShown);
        Assert.False(third.IsShown);
    }

}
