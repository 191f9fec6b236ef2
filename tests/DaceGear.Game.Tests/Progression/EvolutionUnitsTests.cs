/*
 * Covers unit slots bought with gold and the evolve that moves the player to the next age. Setup
 * builds a wallet, an evolution system over small made-up ages and the units manager that works on
 * both. Purchases are kept as one bit mask per age index in the save store, under evo_age_N_mask.
 * Evolving pays for the age or finds it free, moves the evolution system on, and then wipes gold,
 * upgrade tracks and the new age's mask. Tests that need an earlier game write its saved values
 * before they create the managers.
 */
using DaceGear.Game.Tests.Waves;
using EnemyWaves;
using NoltGames;
using NoltGames.BattleSystem.Base;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Progression;

public sealed class EvolutionUnitsTests : CampaignTest
{
    /// <summary>
    /// These stay null until Setup runs; the test without ages does not call it and makes its own
    /// objects.
    /// </summary>
    CurrencyManager _wallet = null!;
    EvolutionSystem _evolution = null!;
    EvolutionUnitsManager _units = null!;
    /// <summary>
    /// Counts OnEvolved, which tells a loud evolve from a quiet one.
    /// </summary>
    int _evolved;

    static UnitStats Of(UnitStats.UnitType type, string name = "") => new() { unitType = type, unitName = name };

    /// Ages whose slots are a free Warrior, an unnamed Archer for 150, a Brute for 400 and a named Archer for 50;
    /// leaving an age costs 1000 Gold.
    static EvolutionDataAsset Ages(params int[] agesPerTimeline)
    {
        var data = Timelines(agesPerTimeline);
        foreach (var timeline in data.timelines)
        {
            for (int a = 0; a < timeline.ages!.Count; a++)
            {
                // The copy made by the with expression must be put back in the list, hence the
                // loop by index.
                timeline.ages[a] = timeline.ages[a] with
                {
                    evolveCost = 1000,
                    playerUnits =
                    [
                        new PlayerUnitEntry { displayName = "Warrior", unitStats = Of(UnitStats.UnitType.Normal) },
                        new PlayerUnitEntry { displayName = "", unlockCost = 150, unitStats = Of(UnitStats.UnitType.Archer) },
                        new PlayerUnitEntry { displayName = "Brute", unlockCost = 400, unitStats = Of(UnitStats.UnitType.Tank) },
                        new PlayerUnitEntry { displayName = "Ranger", unlockCost = 50, unitStats = Of(UnitStats.UnitType.Archer) },
                    ],
                    enemyStats = [Of(UnitStats.UnitType.Tank, "Stone Brute")],
                };
            }
        }
        return data;
    }

    /// <summary>
    /// With no ages given there is one timeline of three. Zero gold adds nothing and leaves the
    /// wallet empty.
    /// </summary>
    void Setup(int gold = 0, params int[] agesPerTimeline)
    {
        _wallet = AddWallet();
        _wallet.AddCurrency(CurrencyType.Gold, gold);
        _evolution = AddEvolution(Ages(agesPerTimeline.Length == 0 ? [3] : agesPerTimeline));
        _units = Add<EvolutionUnitsManager>();
        EvolutionUnitsManager.OnEvolved += () => _evolved++;
    }

    [Fact]
    public void A_priced_slot_is_bought_for_the_players_age_and_a_free_one_is_owned_from_the_start()
    {
        var hints = Add<UIHintSystem>();
        // One gold short of the 150 that slot 1 costs, so the single coin added later is what
        // makes the purchase succeed.
        Setup(gold: 149);
        Assert.Equal((true, false), (_units.IsUnlocked(0), _units.IsUnlocked(1)));
        // A slot that does not exist also has price 0, but it cannot be bought, as slot 7 shows
        // below.
        Assert.Equal((0, 150, 0), (_units.GetPrice(0), _units.GetPrice(1), _units.GetPrice(9)));

        Assert.False(_units.TryPurchase(1, CurrencyType.Gold));
        Assert.Equal("not enough gold!", hints.LastMessage);
        Assert.False(_units.IsUnlocked(1));

        _wallet.AddCurrency(CurrencyType.Gold, 1);
        Assert.True(_units.TryPurchase(1, CurrencyType.Gold));
        Assert.True(_units.IsUnlocked(1));
        // Slot 1 is bit 1, so the mask is 2. The free slot 0 is owned without a bit of its own;
        // otherwise the mask would be 3.
        Assert.Equal((0, 2), (_wallet.GetAmount(CurrencyType.Gold), SaveSystem.GetInt("evo_age_0_mask", -1)));
        Assert.False(_units.TryPurchase(1, CurrencyType.Gold));
        // A free slot counts as owned already, so buying it is refused and the mask stays as it
        // was.
        Assert.False(_units.TryPurchase(0, CurrencyType.Gold));
        Assert.False(_units.TryPurchase(7, CurrencyType.Gold));
        Assert.Equal(2, SaveSystem.GetInt("evo_age_0_mask", -1));
    }

    [Fact]
    public void A_slot_names_the_unit_it_spawns_and_a_missing_slot_none()
    {
        Setup();
        Assert.Equal(UnitStats.UnitType.Tank, _units.GetPlayerUnitStatsForSlot(2)!.unitType);
        Assert.NotNull(_units.GetPlayerUnitPrefabForSlot(2));
        // The four slots run from 0 to 3, so 4 and -1 are the first indexes outside either end.
        Assert.Null(_units.GetPlayerUnitStatsForSlot(4));
        Assert.Null(_units.GetPlayerUnitPrefabForSlot(-1));
        Assert.False(_units.TryGetPlayerUnit(-1, out _));
        Assert.False(_units.IsUnlocked(-1));
    }

    /// <summary>
    /// The player's names come from the slots and the enemy's from the age's enemy list. A type
    /// found in neither place goes by its enum name: Boss has no slot, and the only enemy is a
    /// Tank, so an enemy Normal does not borrow the name Warrior.
    /// </summary>
    [Theory]
    [InlineData(UnitStats.UnitType.Normal, true, "Warrior")]
    [InlineData(UnitStats.UnitType.Archer, true, "Archer")]   // its first slot has no name, though a later one does
    [InlineData(UnitStats.UnitType.Boss, true, "Boss")]
    [InlineData(UnitStats.UnitType.Tank, false, "Stone Brute")]
    [InlineData(UnitStats.UnitType.Normal, false, "Normal")]
    public void Unit_types_are_named_after_the_first_slot_or_enemy_of_the_type(UnitStats.UnitType type, bool player, string name)
    {
        Setup();
        Assert.Equal(name, _units.GetUnitName(type, player));
    }

    [Fact]
    public void Without_ages_there_is_no_slot_no_evolve_and_units_go_by_their_type()
    {
        // Mask 7 marks slots 0 to 2 as bought and the gold would cover any price, so the refusals
        // below come from having no evolution system.
        SaveSystem.SetInt("evo_age_0_mask", 7);
        AddWallet().AddCurrency(CurrencyType.Gold, 5000);
        var units = Add<EvolutionUnitsManager>();

        Assert.Equal((false, 0, 0), (units.IsUnlocked(0), units.GetPrice(1), units.GetCurrentAgeIndex()));
        Assert.Null(units.GetPlayerUnitStatsForSlot(0));
        Assert.False(units.TryPurchase(1, CurrencyType.Gold));
        Assert.False(units.CanEvolve(CurrencyType.Gold));
        Assert.False(units.TryEvolve(CurrencyType.Gold, true));
        Assert.Equal("Tank", units.GetPlayerUnitName(UnitStats.UnitType.Tank));
    }

    [Fact]
    public void At_the_last_age_there_is_nothing_to_evolve_to()
    {
        Setup(gold: 5000, agesPerTimeline: 2);
        // Index 1 is the last of two ages in the only timeline. The 5000 gold would pay the 1000,
        // so it is the missing next age that stops the evolve, and nothing is charged.
        _evolution.currentAgeIndex = 1;
        Assert.False(_units.CanEvolve(CurrencyType.Gold));
        Assert.False(_units.TryEvolve(CurrencyType.Gold, true));
        Assert.Equal(5000, _wallet.GetAmount(CurrencyType.Gold));
    }

    [Fact]
    public void Once_the_frontier_has_passed_the_players_age_the_evolve_is_free()
    {
        // The stored level is one ahead of the player's age 0, which lifts the cost of 1000: the
        // wallet is empty and the evolve still succeeds.
        SaveSystem.SetInt("level_idx", 1);
        Setup();
        Assert.True(_units.HasReachedRequiredAge());
        Assert.True(_units.CanEvolve(CurrencyType.Gold));
        Assert.True(_units.TryEvolve(CurrencyType.Gold, true));
        Assert.Equal((1, 1), (_units.GetCurrentAgeIndex(), _evolved));
    }

    [Fact]
    public void Evolving_pays_the_age_resets_both_tracks_and_the_gold_and_locks_the_new_ages_slots()
    {
        SaveSystem.SetInt("base_health_lvl", 7);
        SaveSystem.SetInt("prod_speed_lvl", 7);
        // Bits 1 and 2: slots 1 and 2 of the age about to be entered.
        SaveSystem.SetInt("evo_age_1_mask", 6);   // bought in an earlier loop
        SaveSystem.SetInt("LastFailedWave", 3);
        Setup(gold: 999);
        var health = Add<UpgradeableHealthManager>(m => m.baseStats = new BaseStatsSO());
        var speed = Add<ProductionSpeedUpgradeManager>(m => m.config = new ProductionSpeedUpgradeSO());
        var waves = AddWaveProgress(0, 3);
        Host.Step();
        // Listening starts after Setup, so the opening 999 is not in the list.
        var goldChanges = new List<int>();
        CurrencyManager.OnCurrencyChanged += (kind, balance) => { if (kind == CurrencyType.Gold) goldChanges.Add(balance); };

        // 999 does not cover 1000; the refusal changes no balance and so adds nothing to the list.
        Assert.False(_units.TryEvolve(CurrencyType.Gold, false));
        _wallet.AddCurrency(CurrencyType.Gold, 4001);
        Assert.True(_units.TryEvolve(CurrencyType.Gold, false));

        Assert.Equal(1, _units.GetCurrentAgeIndex());
        Assert.Equal((0, 0), (health.CurrentLevel, speed.CurrentLevel));
        Assert.Equal((240, 64), (health.GetNextCost(), speed.GetNextCost()));
        Assert.Equal(0, _wallet.GetAmount(CurrencyType.Gold));
        // 999 + 4001 makes 5000, the price takes it to 4000, and the reset clears the rest.
        // Payment and reset are announced separately.
        Assert.Equal([5000, 4000, 0], goldChanges);
        // The false passed to TryEvolve keeps OnEvolved quiet; the tests that pass true count one.
        Assert.Equal(0, _evolved);
        Assert.Equal((0, 0), (waves.LastFailedWave, SaveSystem.GetInt("LastFailedWave", -1)));
        // Slot 1 is locked again because the old mask was cleared, while slot 0 is free and stays
        // open.
        Assert.Equal((false, true), (_units.IsUnlocked(1), _units.IsUnlocked(0)));
        Assert.Equal((0, 1), (SaveSystem.GetInt("evo_age_1_mask", -1), SaveSystem.GetInt("evo_age_unlocked", -1)));
    }

    [Fact]
    public void Evolving_from_a_timelines_last_age_starts_the_next_timeline_with_its_first_age_afresh()
    {
        SaveSystem.SetInt("evo_age_unlocked", 1);
        // The key holds the age index but not the timeline, so a purchase in the first timeline's
        // age 0 would also count in the second's unless it is cleared.
        SaveSystem.SetInt("evo_age_0_mask", 2);
        // Far enough ahead to make the evolve free, as the wallet holds nothing.
        SaveSystem.SetInt("level_idx", 5);
        Setup(gold: 0, agesPerTimeline: [2, 2]);
        _evolution.currentAgeIndex = 1;

        Assert.True(_units.TryEvolve(CurrencyType.Gold, true));

        Assert.Equal((1, 0), (_evolution.currentTimelineIndex, _units.GetCurrentAgeIndex()));
        Assert.False(_units.IsUnlocked(1));
        // The highest age unlocked stays at 1 although the player is back at age 0.
        Assert.Equal((0, 1), (SaveSystem.GetInt("evo_age_0_mask", -1), SaveSystem.GetInt("evo_age_unlocked", -1)));
    }

    [Fact]
    public void A_new_loop_clears_the_first_ages_slots_and_both_tracks_and_shows_the_loops_notice()
    {
        SaveSystem.SetInt("evo_age_1_mask", 6);
        SaveSystem.SetInt("base_health_lvl", 4);
        SaveSystem.SetInt("prod_speed_lvl", 4);
        Setup(gold: 300);
        var health = Add<UpgradeableHealthManager>(m => m.baseStats = new BaseStatsSO());
        var speed = Add<ProductionSpeedUpgradeManager>(m => m.config = new ProductionSpeedUpgradeSO());
        var notice = new SceneObject("New Loop Notice");
        notice.SetActive(false);
        Add<TimelineAdvanceListener>(l => l.targetObject = notice);
        // Leaves 150 of the 300 gold and sets bit 1 for age 0, so the loop has both a purchase and
        // a balance to wipe.
        Assert.True(_units.TryPurchase(1, CurrencyType.Gold));
        _evolution.currentAgeIndex = 2;

        _units.ResetUnlocksForLoop();

        Assert.Equal(0, _units.GetCurrentAgeIndex());
        Assert.False(_units.IsUnlocked(1));
        // Only the first age's mask is cleared here. Age 1 keeps its 6 until the player evolves
        // into it, which is when that mask is reset.
        Assert.Equal((0, 6), (SaveSystem.GetInt("evo_age_0_mask", -1), SaveSystem.GetInt("evo_age_1_mask", -1)));
        Assert.Equal((0, 0, 0), (health.CurrentLevel, speed.CurrentLevel, _wallet.GetAmount(CurrencyType.Gold)));
        Assert.Equal(1, _evolved);
        Assert.True(notice.ActiveSelf);
    }
}
