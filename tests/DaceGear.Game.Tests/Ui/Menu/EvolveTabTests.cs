/*
 * Plays the evolve tab of the booted menu: buying unit slots, raising the two upgrade tracks and
 * evolving, paid or free. BootWith stores the gold and any extra save values for the boot; the
 * tests then click objects by name and compare the texts on screen with the managers behind them.
 * A clicked evolve takes effect only when its animation ends or the tab is left, so those tests
 * step the host before they read the new age. The stored level frontier decides whether an evolve
 * is free.
 */
using DaceGear.Game.Tests.Flow;
using EnemyWaves;
using NoltGames;
using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Ui.Menu;

/// The evolve tab of the real menu: the unit slots, the evolve, and the age's two upgrade tracks.
public sealed class EvolveTabTests : MenuTest
{
    static EvolutionUnitsManager Units => EvolutionUnitsManager.Instance!;
    static CurrencyManager Wallet => CurrencyManager.Instance!;
    static int Gold => Wallet.GetAmount(CurrencyType.Gold);
    static EvolveButtonUI Evolve => UIManager.Instance!.evolveTabPanel!.GetComponentInChildren<EvolveButtonUI>(includeInactive: true)!;

    /// <summary>
    /// The default is stage 1 because the evolve tab is still locked at level 0, stage 0. The gold
    /// is stored before the seed runs, so a seed that writes the same key wins.
    /// </summary>
    void BootWith(int gold, int level = 0, int stage = 1, Action? seed = null)
        => BootToMenu(level, stage, () =>
        {
            SaveSystem.SetInt(SaveSystem.CurrencyPrefix + "gold", gold);
            seed?.Invoke();
        });

    static string Price(string track) => TextOf($"{track}/Upgrade Button/Price Row/Price");

    [Fact]
    public void Buying_a_slot_with_enough_gold_unlocks_it_and_hands_the_towers_its_unit()
    {
        BootWith(gold: 50);
        int bought = 0;
        EvolutionUnitsUIAdapter.OnUnitUnlocked += () => bought++;
        ClickAndSettle("Evolve Tab Button");

        // No evolve to be had: the tab opens on the upgrades.
        Assert.True(IsShown("Upgrades Panel"));
        Assert.False(IsShown("Evolve Panel"));
        Assert.Equal("Stone Age", TextOf("Age Name"));
        // The free first slot is owned from the start; the second is for sale, the third beyond the balance.
        Assert.True(IsShown("Unit Slot 1/Owned"));
        Assert.False(On<Button>("Unit Slot 1/Buy Button").interactable);
        Assert.Equal(("2", "12"), (TextOf("Unit Slot 1/Damage Text"), TextOf("Unit Slot 1/Health Text")));
        Assert.Equal("50", TextOf("Unit Slot 2/Buy Button/Price Row/Price"));
        Assert.True(IsShown("Unit Slot 2/Portrait/Lock"));
        Assert.Equal(Color.black, On<Image>("Unit Slot 2/Portrait/Unit Icon").color);
        Assert.False(IsShown("Unit Slot 2/Damage Text"));
        Assert.True(On<Button>("Unit Slot 2/Buy Button").interactable);
        Assert.False(On<Button>("Unit Slot 3/Buy Button").interactable);
        Assert.False(Units.IsUnlocked(1));

        Click("Unit Slot 2/Buy Button");

        // What the towers read of the slot: it is open and spawns the age's archer.
        Assert.True(Units.IsUnlocked(1));
        Assert.Equal("Stone Archer", Units.GetPlayerUnitStatsForSlot(1)!.unitName);
        Assert.Same(UnitTemplates.Archer, Units.GetPlayerUnitPrefabForSlot(1));
        // The slot costs 50, the whole balance, so the gold ends at 0. The stored mask is 2
        // because slot index 1 is bit 1; the free first slot sets no bit.
        Assert.Equal((0, 2, 1), (Gold, SaveSystem.GetInt("evo_age_0_mask", 0), bought));
        Assert.True(IsShown("Unit Slot 2/Owned"));
        Assert.False(IsShown("Unit Slot 2/Portrait/Lock"));
        Assert.Equal(Color.white, On<Image>("Unit Slot 2/Portrait/Unit Icon").color);
        Assert.Same(UnitIcons.For(Units.GetPlayerUnitStatsForSlot(1)!, 0), On<Image>("Unit Slot 2/Portrait/Unit Icon").sprite);
        Assert.Equal(("3", "8"), (TextOf("Unit Slot 2/Damage Text"), TextOf("Unit Slot 2/Health Text")));
        Assert.False(Units.IsUnlocked(2));
    }

    [Fact]
    public void Evolving_resets_both_tracks_and_the_gold_and_the_next_levels_are_priced_for_the_new_age()
    {
        // The evolve costs 1000 and the first level of the two tracks 30 and 8, so buying both
        // upgrades leaves exactly the price of the evolve.
        BootWith(gold: 1000 + 30 + 8);
        ClickAndSettle("Evolve Tab Button");
        Assert.True(IsShown("Evolve Panel"));
        Assert.Equal("1.0k", TextOf("Evolve Button/Price Pill/Price Row/Price"));
        Assert.Equal(EvolveButtonUI.FreeEvolveHint, TextOf("Evolve Hint"));

        Click("Upgrades Subtab Button");
        Assert.Equal(("30", "8"), (Price("Base Health Upgrade"), Price("Production Speed Upgrade")));
        Click("Base Health Upgrade/Upgrade Button");
        Click("Production Speed Upgrade/Upgrade Button");
        Assert.Equal((1, 1, 1000), (UpgradeableHealthManager.Instance!.CurrentLevel, ProductionSpeedUpgradeManager.Instance!.CurrentLevel, Gold));
        Assert.Equal(("115", "132"), (TextOf("Base Health Upgrade/Current Value"), TextOf("Base Health Upgrade/Value After Upgrade")));

        Click("Evolve Subtab Button");
        Click("Evolve Button");
        Assert.False(On<Button>("Evolve Button").interactable);
        // Gold that comes in while the animation runs does not offer a second evolve on top.
        Wallet.AddCurrency(CurrencyType.Gold, 5);
        Assert.False(On<Button>("Evolve Button").interactable);
        // The click alone does not change the age; that happens at the end of the animation, which
        // the 90 steps below cover.
        Assert.Equal(0, EvolutionSystem.Instance!.currentAgeIndex);
        Host.Step(90);

        Assert.Equal(1, EvolutionSystem.Instance.currentAgeIndex);
        Assert.Equal("Bronze Age", TextOf("Age Name"));
        // The 5 gold added during the animation goes too: the evolve sets the balance to 0 and
        // does not leave 1005 - 1000 = 5.
        Assert.Equal((0, 0, 0), (UpgradeableHealthManager.Instance.CurrentLevel, ProductionSpeedUpgradeManager.Instance.CurrentLevel, Gold));
        Assert.Equal("8.0k", TextOf("Evolve Button/Price Pill/Price Row/Price"));
        Assert.False(On<Button>("Evolve Button").interactable);
        Click("Upgrades Subtab Button");
        // Each price is eight times that of the first age at level 0: 30 becomes 240, 8 becomes
        // 64, and the evolve went from 1.0k to 8.0k.
        Assert.Equal(("240", "64"), (Price("Base Health Upgrade"), Price("Production Speed Upgrade")));
        Assert.Equal(("300", "1.00"), (TextOf("Base Health Upgrade/Current Value"), TextOf("Production Speed Upgrade/Current Value")));
        // The new age's priced slots are for sale again.
        Assert.Equal("1.2k", TextOf("Unit Slot 2/Buy Button/Price Row/Price"));
    }

    [Fact]
    public void Leaving_the_tab_during_the_animation_evolves_once_and_the_stopped_animation_never_evolves_again()
    {
        // The frontier is two levels on: every evolve is free.
        BootWith(gold: 0, level: 2, stage: 0);
        int announced = 0;
        EvolutionUnitsManager.OnEvolved += () => announced++;
        ClickAndSettle("Evolve Tab Button");
        Assert.Equal("Free", TextOf("Evolve Button/Price Pill/Price Row/Price"));
        Assert.False(IsShown("Evolve Button/Price Pill/Price Row/Price Icon"));
        Assert.True(On<Button>("Evolve Button").interactable);

        Click("Evolve Button");
        // Stops partway through the animation, so that leaving the tab is what brings about the
        // evolve counted below.
        Host.Step(20);
        ClickAndSettle("Battle Tab Button");
        Assert.Equal((1, 1), (EvolutionSystem.Instance!.currentAgeIndex, announced));

        ClickAndSettle("Evolve Tab Button");
        // Longer than the 90 steps that complete an evolve in the test above. The next evolve is
        // free as well, so an animation that resumed would have both the time and the means to
        // raise the age to 2.
        Host.Step(120);
        Assert.Equal((1, 1), (EvolutionSystem.Instance.currentAgeIndex, announced));
        Assert.Equal("Bronze Age", TextOf("Age Name"));
        Assert.True(On<Button>("Evolve Button").interactable);
    }

    [Fact]
    public void Every_end_of_the_animation_tries_an_evolve_of_its_own()
    {
        BootWith(gold: 0, level: 2, stage: 0);
        ClickAndSettle("Evolve Tab Button");
        // Calls the end of the animation directly, without playing it. Each call moves the age on
        // by one, 0 to 1 to 2, and both are free because the frontier stands at level index 2.
        Evolve.InvokeEvolve();
        Evolve.InvokeEvolve();
        Assert.Equal(2, EvolutionSystem.Instance!.currentAgeIndex);
        // The frontier is reached: the next one has to be paid.
        Evolve.InvokeEvolve();
        Assert.Equal(2, EvolutionSystem.Instance.currentAgeIndex);
    }

    [Fact]
    public void At_the_last_age_there_is_no_evolve_and_the_next_age_is_still_to_come()
    {
        // With a million gold, a lack of money cannot be the reason that the button is off.
        BootWith(gold: 1_000_000, seed: () =>
        {
            SaveSystem.SetInt(SaveSystem.EvoTimelineIndexKey, 1);
            SaveSystem.SetInt(SaveSystem.EvoCurrentAgeIndexKey, 2);
        });
        ClickAndSettle("Evolve Tab Button");
        Assert.True(IsShown("Upgrades Panel"));
        Click("Evolve Subtab Button");
        Assert.Equal("Star Age", TextOf("Age Name"));
        Assert.Same(EvolveTabBuilder.ComingSoonIcon, On<Image>("Next Age Image").sprite);
        // Timeline 1, age 2 is number 3 + 2 = 5 when counted over both timelines. A new UnitStats
        // with only its type set is enough to find the same icon.
        Assert.Same(UnitIcons.For(new UnitStats { unitType = UnitStats.UnitType.Tank }, 5), On<Image>("Current Age Image").sprite);
        Assert.Equal("", TextOf("Evolve Hint"));
        Assert.False(On<Button>("Evolve Button").interactable);
    }

    /// <summary>
    /// The hint for BlueDiamonds says coins, so the wording cannot be derived from the enum's name.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Gold, "not enough gold!")]
    [InlineData(CurrencyType.Gems, "not enough gems!")]
    [InlineData(CurrencyType.BlueDiamonds, "not enough coins!")]
    public void A_slot_too_dear_says_which_currency_is_short_and_stays_locked(CurrencyType currency, string hint)
    {
        // The slot costs 50, so 49 gems fall one short; the same 49 at the end show that a refused
        // purchase takes nothing.
        BootWith(gold: 0, seed: () => SaveSystem.SetInt(SaveSystem.CurrencyPrefix + "gems", 49));
        ClickAndSettle("Evolve Tab Button");
        var slots = PlayerSteps.Find("Unit Slots").sceneObject.GetComponent<EvolutionUnitsUIAdapter>()!;
        slots.spendCurrency = currency;

        // The greyed button takes no press; the purchase it stands for is what a held or scripted press reaches.
        slots.TryBuy(1);

        Assert.Equal(hint, UIHintSystem.Instance!.LastMessage);
        Assert.False(Units.IsUnlocked(1));
        Assert.Equal(49, Wallet.GetAmount(CurrencyType.Gems));
    }
}
