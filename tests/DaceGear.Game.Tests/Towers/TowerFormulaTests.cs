/*
 * Fixes the numbers of the static damage and range formulas, which read the player's age, the card
 * levels and the run's upgrades from the world. Each test puts just the services it needs in place
 * through AtAge, Cards or a roguelike system, then calls the calculator. A service that is missing
 * adds no factor, so the order of setup and calls matters where a test compares both cases.
 */
using EnemyWaves;
using NoltGames.BattleSystem.Services;

namespace DaceGear.Game.Tests.Towers;

public sealed class TowerFormulaTests : GameTest
{
    /// <summary>
    /// One definition serves all the tests here, so a test must not change it; its base damage and
    /// range of 10 make the factors easy to read.
    /// </summary>
    static readonly TowerDefinition Archers = new() { _guid = "archers", displayName = "Archers", _baseDamage = 10f, AttackRange = 10f };

    EvolutionSystem AtAge(int age)
    {
        var ages = new SceneObject("Ages").AddComponent<EvolutionSystem>();
        ages.currentAgeIndex = age;
        return ages;
    }

    TowerCardUpgradesManager Cards(TowerDefinition definition, int cardLevel)
    {
        TowerCardUpgradesManager? cards = null;
        World.RunBatch(() =>
        {
            var host = new SceneObject("Towers");
            host.AddComponent<TowerContentRegistry>().allTowerDefinitions = [definition];
            cards = host.AddComponent<TowerCardUpgradesManager>();
            cards.balanceConfig = new TowerBalanceConfig();
        });
        // A card starts at level 1, so reaching level 3 takes two rounds. Each round adds just
        // what the next level costs and must succeed, or the caller would test a lower level than
        // it asked for.
        for (int level = 1; level < cardLevel; level++)
        {
            cards!.AddCards(definition, cards.GetCardsNeededForNext(definition));
            Assert.True(cards.TryUpgrade(definition));
        }
        return cards!;
    }

    [Fact]
    public void A_shot_counts_the_card_factor_and_the_shown_damage_counts_the_card_level_in_the_base()
    {
        AtAge(1);
        Cards(Archers, 3);

        // 10 x age 3 x card 1.2 x merge 1.2; the shown one: 10 x 3 x age 3 x merge 1.2.
        Assert.Equal(43.2f, TowerDamageCalculator.CalculateTowerDamage(Archers, 1, 3, true, 3), 3);
        // The card level goes in as the multiplier of the base here, and the false flag leaves the
        // card factor out.
        Assert.Equal(108f, TowerDamageCalculator.CalculateTowerDamage(Archers, 3, 3, false), 3);
    }

    /// <summary>
    /// A tenth per level above the first with no upper limit, unlike the balance config's bonus,
    /// which stops at 0.4. Level 0 gives 0 and not a negative bonus.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(2, 0.1f)]
    [InlineData(12, 1.1f)]
    public void The_formulas_merge_bonus_has_no_cap(int mergeLevel, float bonus)
        => Assert.Equal(bonus, TowerDamageCalculator.CalculateMergeBonus(mergeLevel), 5);

    [Fact]
    public void The_range_by_merge_level_is_a_tenth_more_without_cards_and_a_tenth_per_level_with_them()
    {
        // This has to run before the card manager exists. Level 4 then gives the same flat tenth,
        // 11, where the rule with cards would give 14.
        Assert.Equal(11f, TowerDamageCalculator.CalculateTowerRangePerMergeLevel(10f, 4), 4);
        Cards(Archers, 3);
        Assert.Equal(10f, TowerDamageCalculator.CalculateTowerRangePerMergeLevel(10f, 0), 4);
        Assert.Equal(12f, TowerDamageCalculator.CalculateTowerRangePerMergeLevel(10f, 2), 4);
        // Card level 3: 5 % a level on the range.
        Assert.Equal(11f, TowerDamageCalculator.CalculateTowerRange(Archers), 4);
    }

    /// <summary>
    /// The damage factor is 3 per age: burn at age 2 gives 2 x 3 x 3 = 18, while a slow of 2 stays
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(TowerDamageType.Burn, 2, 9f)]
    [InlineData(TowerDamageType.Poison, 1, 3f)]
    [InlineData(TowerDamageType.Slow, 2, 1f)]
    public void Burn_and_poison_grow_with_the_age_and_nothing_else_does(TowerDamageType type, int age, float factor)
    {
        AtAge(age);
        Assert.Equal(2f * factor, TowerDamageCalculator.CalculateEffectAmount(type, 2f), 4);
    }

    /// <summary>
    /// At age 1 the health factor is 8 and the damage factor 3. Restored health follows the first,
    /// damage boost and burning follow the second, and a shield follows neither.
    /// </summary>
    [Theory]
    [InlineData(PowerupType.HealthRestore, 8f)]
    [InlineData(PowerupType.DamageBoost, 3f)]
    [InlineData(PowerupType.Burning, 3f)]
    [InlineData(PowerupType.Shield, 1f)]
    public void Powerup_magnitudes_grow_with_the_ages_health_or_damage_by_their_kind(PowerupType type, float factor)
    {
        AtAge(1);
        Assert.Equal(2f * factor, TowerDamageCalculator.CalculatePowerupMagnitude(Archers, 2f, type), 4);
    }

    [Fact]
    public void The_next_read_follows_the_player_into_a_new_age()
    {
        var ages = AtAge(0);
        Assert.Equal(1f, TowerDamageCalculator.GetAgeMultiplier(false));
        ages.currentAgeIndex = 2;
        // The flag chooses the health factor: 3 x 3 = 9 for damage and 8 x 8 = 64 for health. Both
        // follow the changed index, so no value from the first age may be kept.
        Assert.Equal((9f, 64f), (TowerDamageCalculator.GetAgeMultiplier(false), TowerDamageCalculator.GetAgeMultiplier(true)));
    }

    [Fact]
    public void The_runs_tower_damage_factor_applies_to_every_shot()
    {
        var upgrades = new SceneObject("Roguelike").AddComponent<RoguelikeUpgradeSystem>();
        upgrades.GetAggregates().towerEffects.towerDamageMultGlobal = 1.5f;
        Assert.Equal(15f, TowerDamageCalculator.CalculateTowerDamage(Archers, 1, 1, true), 4);
    }
}
