/*
 * Checks how held cards and their levels become the totals a battle reads. Stacked creates totals
 * with per-type arrays and calls Recompute, which starts from neutral values and folds in one card
 * after another. Each effect kind has its own rule: factors multiply, additions sum, and some
 * values are capped, rounded or reduced to the strongest. The burn test also needs the evolution
 * and progression managers, because burn damage depends on the player's age.
 */
using DaceGear.Game.Tests.Waves;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Progression;

public sealed class UpgradeAggregatesTests : CampaignTest
{
    static UpgradeDef Card(UpgradeEffectKind kind, float amount, UpgradeValueType type = UpgradeValueType.Percent,
        UnitStats.UnitType unitType = UnitStats.UnitType.Normal)
        => new() { effectKind = kind, baseAmount = amount, valueType = type, unitType = unitType };

    /// <summary>
    /// The arrays get 12 entries, indexed by unit type, and the totals must be created with them
    /// before Recompute can fill in per-type damage.
    /// </summary>
    static UpgradeAggregates Stacked(params (UpgradeDef Card, int Level)[] held)
    {
        var totals = UpgradeAggregates.CreateWithArrays(12);
        totals.Recompute(held.Select(h => KeyValuePair.Create(h.Card, h.Level)));
        return totals;
    }

    [Fact]
    public void With_no_card_held_every_total_is_neutral()
    {
        var t = Stacked();
        Assert.Equal((1f, 1f, 1f, 1f, 1f), (t.damageMult, t.healthMult, t.speedMult, t.rangeMult, t.attackSpeedMult));
        // Neutral is 1 for factors and 0 for additions, but critical hits start at 1.5, and chain
        // and splash damage have base shares of 0.5 and 0.15.
        Assert.Equal((0f, 0f, 1.5f), (t.damageAdd, t.critChanceAdd, t.critMultiplier));
        Assert.All(t.damageMultByUnitType!, m => Assert.Equal(1f, m));
        Assert.All(t.damageAddByUnitType!, a => Assert.Equal(0f, a));
        Assert.Equal(12, t.damageMultByUnitType!.Length);
        Assert.Equal(ProjectileEffects.Default, t.projectiles);
        Assert.Equal((0.5f, 0.15f, 1f), (t.projectiles.chainDamageMultiplier, t.projectiles.splashDamageMultiplier, t.projectiles.doubleHitDamageMult));
        Assert.Equal(default, t.statusEffects);
        Assert.Equal((1f, 0f), (t.baseEffects.baseHealthMult, t.baseEffects.baseDamageReduction));
        Assert.Equal((1f, 1f), (t.towerEffects.towerDamageMultGlobal, t.towerEffects.towerRangeMultGlobal));
        Assert.Equal((1f, 1f, 1f), (t.economy.xpBonusMult, t.economy.coinBonusMult, t.economy.mergeXpBonusMult));
    }

    /// <summary>
    /// Two levels of 0.1 give 1 + 0.1 x 2 = 1.2, not 1.1 x 1.1 = 1.21. A Flat card has no 1 added,
    /// so the same levels set the factor to 0.2, which would cut health to a fifth.
    /// </summary>
    [Theory]
    [InlineData(UpgradeValueType.Percent, 1.2f)]
    [InlineData(UpgradeValueType.Flat, 0.2f)]
    public void A_cards_levels_add_inside_its_amount_and_a_flat_factor_is_the_amount_itself(UpgradeValueType type, float health)
        => Assert.Equal(health, Stacked((Card(UpgradeEffectKind.Units_Global_Health, 0.1f, type), 2)).healthMult, 5);

    [Fact]
    public void Factors_of_different_cards_compound_and_damage_reduction_stops_at_one()
    {
        var t = Stacked(
            (Card(UpgradeEffectKind.Units_Global_Damage, 0.1f), 1),
            (Card(UpgradeEffectKind.Units_Global_Damage, 0.2f), 1),
            (Card(UpgradeEffectKind.Units_Global_Damage, 3f, UpgradeValueType.Flat), 1),
            (Card(UpgradeEffectKind.Base_DamageReduction, 0.6f), 1),
            (Card(UpgradeEffectKind.Base_DamageReduction, 0.6f), 1));

        // The two Percent cards multiply to 1.32 instead of adding up to 1.3, and the Flat card
        // goes to damageAdd without touching the factor. Damage reduction is summed, 0.6 + 0.6 =
        // 1.2, and held at 1 so that a hit can never heal.
        Assert.Equal(1.1f * 1.2f, t.damageMult, 5);
        Assert.Equal(3f, t.damageAdd);
        Assert.Equal(1f, t.baseEffects.baseDamageReduction);
    }

    [Fact]
    public void Per_type_damage_lands_on_its_type_only()
    {
        var t = Stacked(
            (Card(UpgradeEffectKind.Units_PerType_Damage, 0.25f, unitType: UnitStats.UnitType.Archer), 2),
            (Card(UpgradeEffectKind.Units_PerType_Damage, 2f, UpgradeValueType.Flat, UnitStats.UnitType.Tank), 1));

        // The entries stand for Normal, Archer and Tank in that order. The archers get 1 + 0.25 x
        // 2 = 1.5 as a factor, the tanks 2 as an addition, and the other entries stay neutral.
        Assert.Equal([1f, 1.5f, 1f], t.damageMultByUnitType![..3]);
        Assert.Equal([0f, 0f, 2f], t.damageAddByUnitType![..3]);
    }

    [Theory]
    [InlineData(UpgradeEffectKind.XPBonus)]
    [InlineData(UpgradeEffectKind.CoinBonus)]
    [InlineData(UpgradeEffectKind.MergeXpBonus)]
    public void A_flat_reward_bonus_changes_nothing_while_a_percent_one_multiplies(UpgradeEffectKind kind)
    {
        Assert.Equal(EconomyEffects.Default, Stacked((Card(kind, 0.5f, UpgradeValueType.Flat), 1)).economy);
        var economy = Stacked((Card(kind, 0.5f), 1)).economy;
        // The kind under test moves one of the three factors and the others stay at 1, so the
        // product is 1.5 whichever kind it is.
        Assert.Equal(1.5f, economy.xpBonusMult * economy.coinBonusMult * economy.mergeXpBonusMult);
    }

    /// <summary>
    /// 2.5 and 3.5 both lie halfway and go to the even neighbour, 2 and 4. A double-hit card also
    /// lowers the damage factor of the extra hits from 1 to 0.6, while chain damage keeps its 0.5.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    public void Counted_totals_round_the_amount_half_to_even(float amount, int bounces)
    {
        var t = Stacked((Card(UpgradeEffectKind.ChainBounce, amount, UpgradeValueType.Flat), 1),
            (Card(UpgradeEffectKind.Units_Global_DoubleHit, amount, UpgradeValueType.Flat), 1));
        Assert.Equal((bounces, 0.5f), (t.projectiles.chainBounces, t.projectiles.chainDamageMultiplier));
        Assert.Equal((bounces, 0.6f), (t.projectiles.extraHits, t.projectiles.doubleHitDamageMult));
    }

    [Fact]
    public void Burn_follows_the_players_age_not_the_level_and_a_fraction_of_one_enables_it_without_damage()
    {
        var evolution = AddEvolution(Timelines(3));
        AddProgression();
        evolution.currentAgeIndex = 1;

        // The amount becomes a whole number before the Percent factor of ten: 0.2 x 3 = 0.6
        // truncates to 0, so burning is on but does no damage. Truncating after the factor would
        // have given 6.
        var weak = Stacked((Card(UpgradeEffectKind.Units_Global_OnHitBurn, 0.2f), 3));
        Assert.Equal((true, 0f, 3f), (weak.statusEffects.burnEnabled, weak.statusEffects.burnDps, weak.statusEffects.burnDuration));

        // 2 scaled by age 1 (x3) is 6; a Percent card deals ten times that, a Flat one the value itself.
        var t = Stacked((Card(UpgradeEffectKind.Units_Global_OnHitBurn, 2f), 3),
            (Card(UpgradeEffectKind.Units_Global_OnHitBurn, 2f, UpgradeValueType.Flat), 1));
        // The Percent card gives 6 x 10 = 60 and the Flat one 6, which add up to 66. The first
        // card's level of 3 plays no part.
        Assert.Equal(66f, t.statusEffects.burnDps);
    }

    [Fact]
    public void Slow_keeps_the_strongest_share_and_the_longest_duration()
    {
        var t = Stacked((Card(UpgradeEffectKind.Units_Global_OnHitSlow, 0.2f), 3),
            (Card(UpgradeEffectKind.Units_Global_OnHitSlow, 0.3f), 1));
        Assert.True(t.statusEffects.slowEnabled);
        // The first card reaches 0.2 x 3 = 0.6 and beats the second's 0.3. The shares are not
        // summed, which would give 0.9.
        Assert.Equal(0.6f, t.statusEffects.slowPercent, 5);
        Assert.Equal(4f, t.statusEffects.slowDuration);
    }

    [Fact]
    public void Recomputing_starts_from_neutral_and_one_shot_kinds_leave_the_totals_alone()
    {
        var totals = UpgradeAggregates.CreateWithArrays(12);
        totals.Recompute([KeyValuePair.Create(Card(UpgradeEffectKind.Units_Global_Range, 0.5f), 1)]);
        // The second call holds only cards that act once when picked, so the range bonus of the
        // first call must be gone and nothing may take its place.
        totals.Recompute([KeyValuePair.Create(Card(UpgradeEffectKind.SpawnUnits, 2f), 1),
            KeyValuePair.Create(Card(UpgradeEffectKind.GrantCoins, 50f), 1)]);

        var neutral = UpgradeAggregates.CreateWithArrays(12);
        Assert.Equal(neutral.rangeMult, totals.rangeMult);
        Assert.Equal((neutral.projectiles, neutral.economy), (totals.projectiles, totals.economy));
    }
}
