/*
 * Checks powerups put straight on a unit with ApplyPowerup, without a flight: how much they
 * change, how long they last, how they combine and what death or clearing takes away. The clock is
 * deterministic and starts at 0. Expiry and burn ticks need two calls in order, At to move the
 * time and then UpdateUnit to let the unit act on it. The last test covers InstantPowerupApplier,
 * whose rewards go to the wallet and the production boost instead of a unit.
 */
namespace DaceGear.Game.Tests.Battle.Units;

public sealed class PowerupControllerTests : BattleUnitsTest
{
    public PowerupControllerTests() : base(stepClock: true) => At(0f);

    /// <summary>
    /// Every call builds a new powerup, so applying two of the same type tests renewal by type and
    /// not by reference.
    /// </summary>
    static PowerupEffect Effect(PowerupType type, float magnitude, float duration = 10f, bool canStack = false) => new()
    {
        effects = [new PowerupEffectData { effectType = type, magnitude = magnitude }],
        duration = duration,
        canStack = canStack,
    };

    static float Reduction(UnitActor unit)
    {
        unit.GetPowerupMultipliers(out _, out _, out _, out float reduction, out _);
        return reduction;
    }

    [Theory]
    [InlineData(0.6f, 40f, 0.6f)]
    [InlineData(0.98f, 5f, 0.95f)]
    [InlineData(1f, 5f, 0.95f)]
    [InlineData(1.5f, 5f, 0.95f)]
    public void A_shield_takes_its_share_of_every_hit_but_never_more_than_95_percent(float magnitude, float through, float reported)
    {
        var unit = Spawn(Stats(health: 1000f), player: true);
        unit.ApplyPowerup(Effect(PowerupType.Shield, magnitude));

        // Without the limit a magnitude of 1.5 would give 100 x (1 - 1.5) = -50 and heal the unit;
        // at 95 percent 5 still gets through.
        unit.TakeDamage(100f);

        Assert.Equal(1000f - through, unit.CurrentHealth, 3);
        Assert.Equal(reported, Reduction(unit), 4);
    }

    [Fact]
    public void Burning_deals_half_its_rate_every_half_second_less_the_shield_until_it_expires()
    {
        var unit = Spawn(Stats(health: 100f), player: true);
        unit.ApplyPowerup(Effect(PowerupType.Burning, 10f, duration: 1.2f));
        unit.ApplyPowerup(Effect(PowerupType.Shield, 0.5f));

        // Three seconds run past the burn's end but not the shield's 10 s, so the shield covers
        // every tick there is.
        for (int step = 1; step <= 180; step++)
        {
            At(step / 60f);
            unit.UpdateUnit(1f / 60f);
        }

        // Ticks at 0.5 s and 1.0 s, 2.5 each through the shield; none after the burn ends at 1.2 s.
        Assert.Equal(100f - 2 * 2.5f, unit.CurrentHealth, 3);
        Assert.False(unit.HasActiveEffect(PowerupType.Burning));
    }

    [Fact]
    public void Effects_change_damage_speed_range_and_attack_interval_for_their_duration()
    {
        var unit = Spawn(Stats(damage: 10f), player: true);
        unit.ApplyPowerup(Effect(PowerupType.DamageBoost, 2f, duration: 1f));
        unit.ApplyPowerup(Effect(PowerupType.SpeedBoost, 2f, duration: 1f));
        unit.ApplyPowerup(Effect(PowerupType.RangeBoost, 3f, duration: 1f));

        Assert.Equal(20f, unit.GetEffectiveDamage(10f));
        Assert.Equal(2f, unit.GetEffectiveMoveSpeedWithPowerups());
        Assert.Equal(3f, unit.GetEffectiveAttackRangeWithPowerups());
        // The attack speed is the time between attacks, so doubling the speed halves it from 1 to
        // 0.5.
        Assert.Equal(0.5f, unit.GetEffectiveAttackSpeed());

        // At exactly its duration an effect is already over. The update is what removes it from
        // the list.
        At(1f);
        unit.UpdateUnit(1f / 60f);
        Assert.Empty(unit.GetActiveEffects());
        Assert.Equal(10f, unit.GetEffectiveDamage(10f));
        Assert.Equal(1f, unit.GetEffectiveAttackSpeed());
    }

    [Fact]
    public void A_size_increase_renews_from_the_original_scale_and_clearing_restores_one()
    {
        var unit = Spawn(Stats(), player: true);
        unit.ApplyPowerup(Effect(PowerupType.SizeIncrease, 1.5f));
        // The same effect without stacking starts again from the unscaled size, so the result is
        // 1.5 and not 1.5 x 1.5 = 2.25.
        unit.ApplyPowerup(Effect(PowerupType.SizeIncrease, 1.5f));
        Assert.Equal(1.5f, unit.transform.LocalScale.x, 4);

        // A stacking effect multiplies what is there: 1.5 x 2 = 3.
        unit.ApplyPowerup(Effect(PowerupType.SizeIncrease, 2f, canStack: true));
        Assert.Equal(3f, unit.transform.LocalScale.x, 4);

        unit.ClearAllPowerupEffects();
        Assert.Equal(Vector3.one, unit.transform.LocalScale);
    }

    [Fact]
    public void Healing_and_coins_act_once_on_arrival()
    {
        var wallet = Service<NoltGames.Economy.CurrencyManager>();
        var unit = Spawn(Stats(health: 50f), player: true);
        unit.SetHealth(20f);
        var gift = new PowerupEffect
        {
            effects =
            [
                new PowerupEffectData { effectType = PowerupType.HealthRestore, magnitude = 15f },
                new PowerupEffectData { effectType = PowerupType.Coins, magnitude = 7.9f },
            ],
        };
        // The balance is read before the gift, so the test does not depend on what a new wallet
        // holds.
        int coins = wallet.GetAmount(NoltGames.Economy.CurrencyType.Coins);

        // Health goes from 20 to 35, below the maximum of 50. Coins are paid in whole numbers with
        // the rest dropped, 7.9 as 7. The heal stays listed as active for its duration although it
        // has already acted, while the coins do not.
        unit.ApplyPowerup(gift);

        Assert.Equal(35f, unit.CurrentHealth);
        Assert.Equal(coins + 7, wallet.GetAmount(NoltGames.Economy.CurrencyType.Coins));
        Assert.False(unit.HasActiveEffect(PowerupType.Coins));
        Assert.True(unit.HasActiveEffect(PowerupType.HealthRestore));
    }

    [Fact]
    public void A_dead_unit_takes_no_powerup_and_a_new_life_starts_without_any()
    {
        var unit = Spawn(Stats(health: 10f), player: true);
        unit.ApplyPowerup(Effect(PowerupType.DamageBoost, 2f));
        // Death also clears the damage boost from before, so the empty list below proves both that
        // and the refused shield.
        unit.TakeDamage(20f);
        unit.ApplyPowerup(Effect(PowerupType.Shield, 0.5f));
        Assert.Empty(unit.GetActiveEffects());

        var again = Spawn(Stats(), player: true);
        // The pool hands out the same object again, so anything left from the last life would show
        // up here.
        Assert.Same(unit, again);
        Assert.Empty(again.GetActiveEffects());
    }

    [Fact]
    public void Instant_coins_need_a_wallet_and_pay_without_a_flight()
    {
        // There is no wallet yet, so this call has to pass without throwing. The balance is read
        // after it, so the 5 coins expected below come from the second call.
        NoltGames.BattleSystem.InstantPowerupApplier.Apply(Effect(PowerupType.Coins, 5f), true, null);
        var wallet = Service<NoltGames.Economy.CurrencyManager>();
        int coins = wallet.GetAmount(NoltGames.Economy.CurrencyType.Coins);
        var boosts = Service<NoltGames.Economy.ProductionBoostManager>();

        NoltGames.BattleSystem.InstantPowerupApplier.Apply(new PowerupEffect
        {
            effects =
            [
                new PowerupEffectData { effectType = PowerupType.Coins, magnitude = 5f },
                new PowerupEffectData { effectType = PowerupType.ProductionSpeedBoost, magnitude = 3f },
            ],
            duration = 4f,
        }, true, null);

        Assert.Equal(coins + 5, wallet.GetAmount(NoltGames.Economy.CurrencyType.Coins));
        Assert.True(boosts.IsBoostActive);
        Assert.Equal(3f, boosts.currentBoostMultiplier);
    }
}
