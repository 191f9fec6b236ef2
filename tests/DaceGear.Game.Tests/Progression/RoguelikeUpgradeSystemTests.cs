/*
 * Runs the upgrade choice of a battle from offer to effect. A wave start or a level-up pauses the
 * run and shows up to three cards, drawn by rarity or taken from scripted blocks; a pick raises
 * the card's level, recomputes the totals and lets the run go on. The tests drive this through the
 * helpers of the base class and read the result from the offer, the card levels, the pause state,
 * the wallet and the health of units. Card texts are checked as well, since their amounts depend
 * on the player's age and on the army.
 */
using EnemyWaves;
using NoltGames.BattleSystem.Base;
using NoltGames.Core;
using NoltGames.Core.Interfaces;
using NoltGames.Core.Upgrades;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Progression;

public sealed class RoguelikeUpgradeSystemTests : UpgradeChoiceTest
{
    /// <summary>
    /// The age list can be extended afterwards, which the card text test uses to reach a third age.
    /// Without arguments the age has no army slots.
    /// </summary>
    static EvolutionDataAsset OneAge(params PlayerUnitEntry[] slots) => new()
    {
        timelines = [new TimelineData { timelineName = "t", ages = [new AgeData { ageName = "a", baseHealth = 100, playerUnits = slots }] }],
    };

    /// The warriors' slot is free, the archers' is still for sale.
    void AddArmy()
    {
        // An entry without an unlockCost counts as owned from the start; the cost of 150 keeps the
        // archers' slot locked, so cards for that type must stay out of the offer.
        var evolution = Add<EvolutionSystem>(e => e.evolutionData = OneAge(
            new PlayerUnitEntry { displayName = "Warrior", unitStats = Stats(type: UnitStats.UnitType.Normal) },
            new PlayerUnitEntry { displayName = "Ranger", unlockCost = 150, unitStats = Stats(type: UnitStats.UnitType.Archer) }));
        Add<EvolutionUnitsManager>(m => m.evolutionSystem = evolution);
    }

    /// <summary>
    /// Call Warriors needs both a level-up and the battle state: the first case lacks the level-up,
    /// the third the battle. Call Rangers is missing even in the second case, because its slot is
    /// not owned.
    /// </summary>
    [Theory]
    [InlineData(true, GameStateType.Battle, new[] { "Sharp" })]
    [InlineData(false, GameStateType.Battle, new[] { "Call Warriors", "Sharp" })]
    [InlineData(false, GameStateType.Placement, new[] { "Sharp" })]
    public void Units_are_offered_only_at_a_level_up_in_battle_and_only_for_an_owned_slot(bool waveStart, GameStateType state,
        string[] offered)
    {
        AddArmy();
        AddSystem(
            Card("Call Warriors", UpgradeEffectKind.SpawnUnits, amount: 2f, type: UpgradeValueType.Flat),
            Card("Call Rangers", UpgradeEffectKind.SpawnUnits, amount: 2f, type: UpgradeValueType.Flat, unitType: UnitStats.UnitType.Archer),
            Card("Sharp"));
        Machine.ChangeState(state);

        if (waveStart) StartWave();
        else LevelUp();

        Assert.True(System.isShowingChoices);
        // Both sides are sorted because the draw decides the order of the cards.
        Assert.Equal(offered.Order(), Offer.Order());
    }

    [Fact]
    public void A_card_is_offered_up_to_its_last_level_and_then_never_again()
    {
        AddSystem(Card("Sharp", maxLevel: 3));

        for (int level = 0; level < 3; level++)
        {
            StartWave();
            // The level is read before the pick, so it runs 0, 1, 2, and the third pick brings the
            // card to its maximum of 3.
            Assert.Equal(["Sharp"], Offer);
            Assert.Equal(level, System.GetLevel(System.CurrentChoices[0]));
            Pick();
        }
        bool pausedMeanwhile = false;
        // Subscribed only after the three picks, so their pauses do not count. The flag stays set
        // once a pause was seen, even though the run has resumed by the time it is checked.
        GamePauseService.OnPauseChanged += paused => pausedMeanwhile |= paused;
        StartWave();

        // Nothing left to take: the run paused and went on within the wave's start, and nothing showed.
        Assert.True(pausedMeanwhile);
        Assert.False(Paused);
        Assert.False(System.isShowingChoices);
        Assert.False(Screen.sceneObject.ActiveSelf);
        Assert.Equal(3, System.GetLevel(System.AvailableUpgrades[0]));
    }

    [Fact]
    public void War_chest_pays_its_base_at_the_price_scale_times_its_level()
    {
        var wallet = Add<CurrencyManager>(m => m.availableCurrencies = [new Currency { currencyType = CurrencyType.Coins, maxStackSize = 99999 }]);
        // With no evolution system the age adds nothing to the price scale, leaving 1.3 alone: 50
        // x 1.3 = 65 coins at level 1.
        Add<ProgressionManager>(p => p.inflationProfile = new EconomyInflationProfile { stageMultipliers = [1.3f] });
        AddSystem(Card("Chest", UpgradeEffectKind.GrantCoins, amount: 50f, type: UpgradeValueType.Flat, maxLevel: 2));
        int coins = wallet.Coins;

        StartWave();
        Assert.Equal("Chest 65", Screen.cards[0].descText!.text);
        Pick();
        Assert.Equal(coins + 65, wallet.Coins);

        // The second pick pays for the level it reaches, 50 x 1.3 x 2 = 130, on top of the 65
        // already paid, so 195 in all.
        StartWave();
        Pick();
        Assert.Equal(coins + 65 + 130, wallet.Coins);
    }

    [Fact]
    public void A_second_tap_while_the_pick_plays_out_is_ignored()
    {
        AddSystem(Card("Sharp"), Card("Tough", UpgradeEffectKind.Units_Global_Health));
        StartWave();
        var first = System.CurrentChoices[0];
        var second = System.CurrentChoices[1];

        // Five frames after the first tap the pick is still playing out and the pause holds. In
        // that window a tap on another card, a direct selection, take-all and a reroll must all
        // leave the levels alone; 30 more frames finish the pick and close the choice.
        Flow.PlayerSteps.Click(Host, "Upgrade Card 0");
        Host.Step(5);
        Flow.PlayerSteps.Click(Host, "Upgrade Card 1");
        System.OnUpgradeCardSelected(1);
        System.TakeAllCurrentChoices();
        System.RerollChoices(false);

        Assert.Equal((1, 0), (System.GetLevel(first), System.GetLevel(second)));
        Assert.True(Paused);
        Host.Step(30);
        Assert.False(Paused);
        Assert.False(System.isShowingChoices);
        Assert.Equal((1, 0), (System.GetLevel(first), System.GetLevel(second)));
    }

    [Fact]
    public void A_pick_changes_the_totals_the_battle_reads_by_reference()
    {
        AddSystem(Card("Walls", UpgradeEffectKind.Base_DamageReduction, amount: 0.25f, maxLevel: 1),
            Card("Sharp", UpgradeEffectKind.Units_Global_Damage, amount: 0.1f, maxLevel: 1));
        // The reference points at the system's own totals, so a later pick shows through it
        // without asking again. A system that replaced its storage on a recompute would leave this
        // reference reading old values.
        ref var totals = ref System.GetAggregates();
        var keep = SpawnBase(100f);

        StartWave();
        System.TakeAllCurrentChoices();

        Assert.Equal(1.1f, totals.damageMult, 5);
        // The base was spawned before the pick, yet the hit is reduced: 40 x (1 - 0.25) = 30,
        // which leaves 70 of 100.
        keep.TakeDamage(40f);
        Assert.Equal(70f, keep.CurrentHealth);
    }

    [Fact]
    public void Level_ups_while_a_choice_is_open_are_dropped_not_queued()
    {
        AddSystem(Card("Sharp", maxLevel: 9), Card("Tough", UpgradeEffectKind.Units_Global_Health, maxLevel: 9));
        int shown = 0;
        RoguelikeUpgradeSystem.OnShowChoices += () => shown++;

        StartWave();
        // The experience lifts the level past 3 while the wave's choice is still open. After the
        // pick no further choice follows, so the counter stays at 1 and the run is not paused
        // again.
        Waves!.AddXP(1000);
        Assert.True(Waves.CurrentXPLevel > 3);
        Pick();

        Assert.Equal(1, shown);
        Assert.False(System.isShowingChoices);
        Assert.False(Paused);
    }

    [Fact]
    public void The_draw_weighs_rarities_and_never_offers_a_card_twice()
    {
        AddSystem(Card("Common", maxLevel: 99), Card("Rare", rarity: UpgradeRarity.Rare, maxLevel: 99),
            Card("Epic", rarity: UpgradeRarity.Epic, maxLevel: 99), Card("Legendary", rarity: UpgradeRarity.Legendary, maxLevel: 99));
        // A fixed seed makes the share of the common card repeatable. It is expected near 0.6;
        // over 2000 draws one standard deviation is about 0.011, so the band of 0.04 on each side
        // is wide enough for chance but not for wrong weights.
        Rng.Seed(7);
        StartWave();
        const int draws = 2000;
        int commonFirst = 0;
        for (int i = 0; i < draws; i++)
        {
            // A reroll replaces the offer without taking a card, so no level changes, the pool
            // stays at four cards and the run remains paused throughout.
            System.RerollChoices(false);
            // The screen's tweens of each showing end with the frame.
            if (i % 20 == 0) Host.Step();
            Assert.Equal(3, Offer.Distinct().Count());
            if (Offer[0] == "Common") commonFirst++;
        }

        Assert.InRange(commonFirst / (float)draws, 0.56f, 0.64f);
        Assert.True(System.isShowingChoices);
        Assert.True(Paused);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_small_pool_offers_what_it_has_and_leaves_the_other_cards_hidden(int cards)
    {
        AddSystem([.. Enumerable.Range(0, cards).Select(i => Card($"Card {i}"))]);

        StartWave();

        Assert.Equal(cards, Offer.Length);
        // The screen has three card slots, filled from the front: with one card the expected
        // pattern is true, false, false.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < cards), Screen.cards.Select(c => c.sceneObject.ActiveSelf));
    }

    [Fact]
    public void Living_player_units_keep_their_share_of_health_when_the_health_total_grows()
    {
        AddSystem(Card("Tough", UpgradeEffectKind.Units_Global_Health, amount: 0.1f));
        var hurt = Spawn(Stats(health: 12f), player: true);
        // At 6 of 12 the unit holds half its health. The card raises the maximum to 13.2, so it
        // should end at 6.6, not at 6 and not at 7.2.
        hurt.SetHealth(6f);
        var whole = Spawn(Stats(health: 12f), player: true);
        var enemy = Spawn(Stats(health: 12f), player: false);
        enemy.SetHealth(6f);

        StartWave();
        Pick();

        Assert.Equal(1.1f, System.GetAggregates().healthMult, 5);
        Assert.Equal(6.6f, hurt.CurrentHealth, 4);
        // A whole unit grows to its new maximum, and keeps it: the card raised what its life can hold.
        Assert.Equal(13.2f, whole.CurrentHealth, 4);
        Assert.Equal(13.2f, whole.MaxHealth, 4);
        Assert.Equal(6f, enemy.CurrentHealth);
    }

    [Fact]
    public void A_unit_that_starts_its_life_after_a_health_card_has_the_health_it_promises_and_an_enemy_does_not()
    {
        AddSystem(Card("Tough", UpgradeEffectKind.Units_Global_Health, amount: 0.1f));
        StartWave();
        Pick();

        var player = Spawn(Stats(health: 12f), player: true);
        var enemy = Spawn(Stats(health: 12f), player: false);
        Assert.Equal(13.2f, player.CurrentHealth, 4);
        Assert.Equal(12f, enemy.CurrentHealth);
        player.TakeDamage(5f);
        // The heal is far larger than the damage, so the result shows the cap: the raised 13.2,
        // not the 12 of the unit's stats.
        player.Heal(100f);
        Assert.Equal(13.2f, player.CurrentHealth, 4);
    }

    [Fact]
    public void Scripted_blocks_come_before_the_draw_and_a_spent_block_gives_way()
    {
        var spent = Card("Spent", maxLevel: 1);
        string[] names = ["A", "B", "C", "D", "E"];
        var five = names.Select(n => Card(n)).ToArray();
        AddSystem([spent, .. five]);
        // This takes the card to its only level before the blocks are set, so the first block has
        // nothing left to offer.
        System.Apply(spent);
        Host.Step(31);

        // The first block is skipped as spent. The second skips its null entry and gives the first
        // three usable cards in their listed order, without a random draw.
        System.SetForcedChoiceBlocks([[spent], [null, .. five]], resetQueue: true);
        StartWave();

        Assert.Equal(["A", "B", "C"], Offer);
        Pick();
        // Both blocks are used up now, so this offer comes from the normal draw, which still
        // leaves out the card at its maximum.
        StartWave();
        Assert.Equal(3, Offer.Length);
        Assert.DoesNotContain("Spent", Offer);
    }

    /// <summary>
    /// The burn case is 1.5 x 9 = 13.5, shown as 13 because it is truncated. Coins use the price
    /// scale instead, 50 x 1.3 = 65, while the health and splash amounts ignore the age.
    /// </summary>
    [Theory]
    [InlineData(UpgradeEffectKind.Units_Global_Health, UpgradeValueType.Percent, 0.1f, "10%")]
    [InlineData(UpgradeEffectKind.Splash, UpgradeValueType.Flat, 0.756f, "0.76")]
    [InlineData(UpgradeEffectKind.Units_Global_OnHitBurn, UpgradeValueType.Flat, 1.5f, "13")]
    [InlineData(UpgradeEffectKind.GrantCoins, UpgradeValueType.Flat, 50f, "65")]
    public void A_card_shows_its_amount_per_level_as_the_players_age_makes_it(UpgradeEffectKind kind, UpgradeValueType type,
        float amount, string shown)
    {
        // The third age: damage at 3 x 3 and prices at the stage's 1.3.
        var data = OneAge();
        data.timelines[0].ages!.AddRange([new AgeData { ageName = "b", baseHealth = 100 }, new AgeData { ageName = "c", baseHealth = 100 }]);
        Add<EvolutionSystem>(e =>
        {
            e.evolutionData = data;
            e.currentAgeIndex = 2;
        });
        // A growth of 1 keeps the two earlier ages from raising prices, so only the stage's 1.3
        // remains.
        Add<ProgressionManager>(p => p.inflationProfile = new EconomyInflationProfile { perStageGrowth = 1f, stageMultipliers = [1.3f] });
        AddSystem();

        Assert.Equal("Gain " + shown, System.GetFormattedDescription(
            new UpgradeDef { effectKind = kind, valueType = type, baseAmount = amount, descriptionTemplate = "Gain {amount}" }, 1));
    }

    [Fact]
    public void Cards_of_one_army_slot_name_its_unit()
    {
        AddArmy();
        AddSystem();
        var perType = new UpgradeDef
        {
            displayName = "Archer Focus", effectKind = UpgradeEffectKind.Units_PerType_Damage, unitType = UnitStats.UnitType.Archer,
            descriptionTemplate = "Archer units' damage +{amount}",
        };

        // The name is built from the unit in the matching slot and the effect, not from
        // displayName. In the description the type word gives way to the unit's name, and a card
        // without a template falls back to its displayName.
        Assert.Equal("Ranger + Damage", System.GetDynamicUpgradeName(perType));
        Assert.Equal("Ranger units' damage +10%", System.GetFormattedDescription(perType, 1));
        Assert.Equal("Plain", System.GetFormattedDescription(new UpgradeDef { displayName = "Plain" }, 1));
    }

    [Fact]
    public void Take_all_raises_every_card_on_offer_once_and_lets_the_run_go_on()
    {
        AddSystem(Card("A"), Card("B"), Card("C"), Card("D"));
        int selected = 0;
        RoguelikeUpgradeSystem.RoguelikeUpgradeSelected += () => selected++;
        StartWave();
        // Copied before the cards are taken, so the check does not depend on what the system does
        // with its current choices afterwards.
        var offered = System.CurrentChoices.ToArray();

        System.TakeAllCurrentChoices();

        Assert.All(offered, card => Assert.Equal(1, System.GetLevel(card)));
        Assert.Equal(3, System.GetAllSelectedUpgrades().Count);
        // The selection event fires once for the whole batch, not once per card, and the run goes
        // on within the call, with no frame stepped.
        Assert.Equal(1, selected);
        Assert.False(Paused);
        Assert.False(Screen.sceneObject.ActiveSelf);
    }
}
