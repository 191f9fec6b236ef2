/*
 * Drives powerups frame by frame on the stepped clock. Launch takes one from the pool and gives it
 * an effect and a target, Frame moves the battle clock and the host together, and Returned tells
 * when the powerup is back in the pool. The outcome is read from the unit, because a returned
 * powerup no longer has its effect. Other tests call the cloning methods directly, to check the
 * scaled magnitudes and that spent copies can be collected.
 */
using System.Runtime.CompilerServices;
using EnemyWaves;
using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Battle.Units;

/// Powerups launched as a tower launches them: the flight to a unit, what arrives, the search for a unit, losing
/// one, the recall on a change of state, and the scaled copies towers send.
public sealed class PowerupFlightTests : BattleUnitsTest
{
    /// <summary>
    /// Builds an empty object. The one shared instance lets a test check that a copy carries the
    /// same reference.
    /// </summary>
    static readonly Template Sparkle = new("Test Sparkle", _ => { });

    public PowerupFlightTests() : base(stepClock: true) => At(10f);

    static PowerupEffect Effect(PowerupType type, float magnitude, float duration = 10f) => new()
    {
        effects = [new PowerupEffectData { effectType = type, magnitude = magnitude }],
        duration = duration,
    };

    /// <summary>
    /// The powerup comes without an effect; the caller has to initialise it before the next frame.
    /// The pool manager was created by the base constructor.
    /// </summary>
    static Powerup Take(Vector3 from)
        => GenericPoolManager.Instance!.Get<Powerup>(PowerupTemplates.Effect, from, Quaternion.identity)!;

    static Powerup Launch(PowerupEffect effect, Vector3 from, UnitActor? target)
    {
        var powerup = Take(from);
        powerup.InitializeWithTarget(effect, from, target);
        return powerup;
    }

    /// <summary>
    /// Both conditions are needed: the effect is let go and the object is switched off, ready to be
    /// taken again.
    /// </summary>
    static bool Returned(Powerup powerup) => powerup.EffectConfig is null && !powerup.sceneObject.ActiveSelf;

    /// One battle step and the frame that follows it.
    void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            // The clock moves first so that the host's frame already sees the new time; a host
            // frame alone would leave the battle's time standing.
            DeterministicTimeManager.Step();
            Host.Step();
        }
    }

    /// <summary>
    /// Counts from 1, so a powerup that is back after the first frame gives 1. The limit turns one
    /// that never returns into a failure instead of an endless loop.
    /// </summary>
    int FramesUntilReturned(Powerup powerup, int limit = 600)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            Frame();
            if (Returned(powerup)) return frame;
        }
        throw new Xunit.Sdk.XunitException("the powerup never came back");
    }

    /// <summary>
    /// The three numbers are the probe's value before the launch, shortly after arrival and once
    /// the effect is over. Most effects fall back to the first value; healing, burn damage and
    /// coins are lasting changes.
    /// </summary>
    public static TheoryData<PowerupType, float, string, float, float, float> Kinds => new()
    {
        { PowerupType.DamageBoost, 2f, "damage", 10f, 20f, 10f },
        { PowerupType.HealthRestore, 30f, "health", 50f, 80f, 80f },
        { PowerupType.SizeIncrease, 1.5f, "scale", 1f, 1.5f, 1f },
        { PowerupType.Shield, 0.5f, "hit taken", 10f, 5f, 10f },
        { PowerupType.SpeedBoost, 2f, "speed", 1f, 2f, 1f },
        { PowerupType.RangeBoost, 3f, "range", 1f, 3f, 1f },
        // One tick of 5 right after arrival, a second half a second later, none after the 0.8 s.
        { PowerupType.Burning, 10f, "health", 100f, 95f, 90f },
        { PowerupType.Coins, 7f, "coins", 0f, 7f, 7f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_powerup_flies_to_its_unit_whose_effect_lasts_its_duration(PowerupType type, float magnitude, string probe,
        float before, float during, float after)
    {
        var wallet = Service<CurrencyManager>();
        int coins = wallet.GetAmount(CurrencyType.Coins);
        var unit = Spawn(Stats(health: 100f, damage: 10f), player: true, x: 0f, y: 3f);
        if (type == PowerupType.HealthRestore) unit.SetHealth(50f);
        // Reads the unit or the wallet afresh on each call; coins are counted from the balance at
        // the start.
        float Probe() => probe switch
        {
            "damage" => unit.GetEffectiveDamage(10f),
            "health" => unit.CurrentHealth,
            "scale" => unit.transform.LocalScale.x,
            "hit taken" => unit.ShieldedDamage(10f),
            "speed" => unit.GetEffectiveMoveSpeedWithPowerups(),
            "range" => unit.GetEffectiveAttackRangeWithPowerups(),
            _ => wallet.GetAmount(CurrencyType.Coins) - coins,
        };
        Assert.Equal(before, Probe(), 4);

        var powerup = Launch(Effect(type, magnitude, duration: 0.8f), Vector3.zero, unit);
        int flight = FramesUntilReturned(powerup);
        // A quarter of a second after arrival lies within the 0.8 s and before a second burn tick
        // at 0.5 s. The 75 frames further on reach 1.5 s, when everything has run out.
        Frame(15);
        float duringValue = Probe();
        bool activeDuring = unit.HasActiveEffect(type);
        Frame(75);

        // Three units take between a third and two thirds of a second, so the effect is not simply
        // applied at launch.
        Assert.InRange(flight, 20, 40);
        Assert.Equal(during, duringValue, 4);
        // Coins pay on arrival and end there.
        Assert.Equal(type != PowerupType.Coins, activeDuring);
        Assert.Equal(after, Probe(), 4);
        Assert.Empty(unit.GetActiveEffects());
    }

    [Fact]
    public void Powerups_in_flight_are_recalled_unspent_when_the_battle_ends()
    {
        var machine = Service<GameStateMachine>();
        Host.Step();
        machine.ChangeState(GameStateType.Battle);
        // At a height of 8 the units are too far to be reached in the ten frames before the change
        // of state.
        var units = Enumerable.Range(0, 3).Select(i => Spawn(Stats(), player: true, x: i * 2f, y: 8f)).ToArray();
        var flying = units.Select(u => Launch(Effect(PowerupType.DamageBoost, 2f), Vector3.zero, u)).ToArray();
        Frame(10);
        Assert.All(flying, p => Assert.NotNull(p.CurrentTarget));

        machine.ChangeState(GameStateType.Placement);
        // Long enough for the powerups to land if the recall had failed to stop them.
        Frame(120);

        Assert.All(flying, p => Assert.True(Returned(p)));
        // All three are back in the pool, and none was returned twice.
        Assert.Equal(3, GenericPoolManager.Instance!.PooledCount(PowerupTemplates.Effect));
        Assert.All(units, u => Assert.Empty(u.GetActiveEffects()));
    }

    [Theory]
    [InlineData(true, false, "other")]
    [InlineData(false, false, "nobody")]
    // Its unit died and came back from the pool: a new life is another unit.
    [InlineData(false, true, "nobody")]
    public void A_powerup_whose_unit_dies_turns_to_another_when_it_may(bool reacquire, bool reborn, string receiver)
    {
        // The stats are kept so that the reborn unit is taken from the same pool as the one that
        // died.
        var stats = Stats();
        var target = Spawn(stats, player: true, x: 0f, y: 6f);
        var other = Spawn(Stats(), player: true, x: 1.5f, y: 3f);
        var effect = Effect(PowerupType.DamageBoost, 2f);
        effect.allowReacquireIfLost = reacquire;
        var powerup = Launch(effect, Vector3.zero, target);
        Frame(36);
        float depthBefore = powerup.transform.Position.z;

        target.TakeDamage(1000f);
        // The object is the very same one and alive again, so comparing references cannot tell the
        // powerup that its unit was lost.
        if (reborn) Assert.Same(target, Spawn(stats, player: true, x: 0f, y: 6f));
        // One frame lets the powerup notice the loss and turn, so the depth read next is at the
        // start of any new arc.
        Frame();
        float depthAfter = powerup.transform.Position.z;
        Frame(120);

        Assert.True(Returned(powerup));
        Assert.Equal(receiver == "other", other.HasActiveEffect(PowerupType.DamageBoost));
        Assert.False(target.HasActiveEffect(PowerupType.DamageBoost));
        // Near the top of its arc when the unit died; a new unit starts a new arc from where it is.
        Assert.True(depthBefore < -2.2f, $"depth {depthBefore}");
        // A depth above -1.5 is close to where an arc begins, far from the -2.2 or lower it had
        // before.
        if (receiver == "other") Assert.True(depthAfter > -1.5f, $"depth {depthAfter}");
    }

    [Fact]
    public void The_flight_arcs_to_its_height_half_way_facing_its_unit()
    {
        var unit = Spawn(Stats(), player: true, x: 6f, y: 0f);
        var effect = Effect(PowerupType.DamageBoost, 2f);
        effect.arcHeight = 1.5f;
        var powerup = Launch(effect, Vector3.zero, unit);
        var depths = new List<float>();

        Frame();
        // The unit lies straight along x, so a powerup that faces it has its up direction at (1,
        // 0).
        var up = powerup.transform.Up;
        // Stops as soon as the powerup is returned, since its position in the pool says nothing
        // about the flight.
        for (int frame = 0; frame < 120 && !Returned(powerup); frame++)
        {
            depths.Add(powerup.transform.Position.z);
            Frame();
        }

        Assert.Equal(1f, up.x, 4);
        Assert.Equal(0f, up.y, 4);
        Assert.InRange(depths[0], -1.2f, -1f);
        // The flight begins at a depth of about -1, and the arc height of 1.5 takes it to -2.5 at
        // its top.
        Assert.Equal(-2.5f, depths.Min(), 1);
        Assert.True(unit.HasActiveEffect(PowerupType.DamageBoost));
    }

    /// <summary>
    /// At speed 5 a frame covers about 0.08, so landing from 0.69 at once shows a reach and not a
    /// step. At speed 600 a frame covers 10, twice the distance, and must land instead of flying
    /// past. At speed 1 the 20 units would take 20 s, far more than the lifetime of 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(true, 0.69f, 5f, 10f, 1, true, true)]      // within reach at once
    [InlineData(true, 5f, 600f, 10f, 1, true, true)]       // the first frame's step passes it
    [InlineData(true, 5f, 5f, 10f, 1, false, false)]       // still on its way
    [InlineData(false, 0.69f, 5f, 10f, 1, false, true)]    // needs no target: back on its first frame unspent
    [InlineData(true, 20f, 1f, 0.5f, 40, false, true)]     // its lifetime ran out on the way
    public void A_powerup_lands_when_it_reaches_its_unit_and_not_after_its_lifetime(bool requiresTarget, float distance,
        float speed, float lifetime, int frames, bool landed, bool returned)
    {
        var unit = Spawn(Stats(), player: true, x: 0f, y: distance);
        var effect = Effect(PowerupType.Shield, 0.5f);
        effect.requiresTarget = requiresTarget;
        effect.moveSpeed = speed;
        effect.lifetime = lifetime;
        var powerup = Launch(effect, Vector3.zero, unit);

        Frame(frames);

        Assert.Equal(landed, unit.HasActiveEffect(PowerupType.Shield));
        Assert.Equal(returned, Returned(powerup));
    }

    [Fact]
    public void The_search_weighs_nearness_and_need_and_takes_the_first_of_equals()
    {
        var near = Spawn(Stats(health: 100f), player: true, x: 1f, y: 0f);
        var hurt = Spawn(Stats(health: 100f), player: true, x: -2f, y: 0f);
        hurt.SetHealth(10f);
        // As near as the first unit and just as healthy, but registered later, so it loses a tie.
        var twin = Spawn(Stats(health: 100f), player: true, x: -1f, y: 0f);
        var enemy = Spawn(Stats(), player: false, x: 0f, y: 0.5f);
        // The base is the closest of all to the search's centre, so choosing it by mistake would
        // show in every case.
        SpawnBase(1000f, y: 0.2f);

        UnitActor? Best(PowerupEffect effect)
        {
            var powerup = Take(Vector3.zero);
            // Initialising without a target makes the powerup search at once. It is returned right
            // after, so that no search leaves a flight behind.
            powerup.Initialize(effect, Vector3.zero);
            var best = powerup.CurrentTarget;
            powerup.ReturnToPool();
            return best;
        }

        // Healing goes to the unit that needs it, though farther; a damage boost to the healthy one near by;
        // between the two equally near and healthy the first registered wins; the base never takes one.
        Assert.Same(hurt, Best(Effect(PowerupType.HealthRestore, 10f)));
        Assert.Same(near, Best(Effect(PowerupType.DamageBoost, 2f)));
        var enemies = Effect(PowerupType.DamageBoost, 2f);
        enemies.targetEnemyUnits = true;
        Assert.Same(enemy, Best(enemies));
        var close = Effect(PowerupType.DamageBoost, 2f);
        // Within 0.3 there is only the base, which takes no powerups, so nothing is found.
        close.seekRadius = 0.3f;
        Assert.Null(Best(close));

        near.ApplyPowerup(Effect(PowerupType.DamageBoost, 2f));
        twin.ApplyPowerup(Effect(PowerupType.Shield, 0.5f));
        var boost = Effect(PowerupType.DamageBoost, 2f);
        // The near unit already has a damage boost and this one does not stack, so the twin gets
        // it; the twin's shield is another type and does not count. Once stacking is allowed the
        // tie goes to the first unit again.
        Assert.Same(twin, Best(boost));
        boost.canStack = true;
        Assert.Same(near, Best(boost));
    }

    [Fact]
    public void Towers_launch_copies_scaled_by_the_card_and_for_healing_damage_and_burning_by_the_age()
    {
        Service<EvolutionSystem>().currentAgeIndex = 2;
        var tower = new TowerDefinition();
        var source = new PowerupEffect
        {
            associatedTower = tower,
            effects =
            [
                new PowerupEffectData { effectType = PowerupType.HealthRestore, magnitude = 10f },
                new PowerupEffectData { effectType = PowerupType.DamageBoost, magnitude = 2f },
                new PowerupEffectData { effectType = PowerupType.Burning, magnitude = 4f },
                new PowerupEffectData { effectType = PowerupType.Shield, magnitude = 0.5f },
            ],
            duration = 3f,
            lifetime = 7f,
            arcHeight = 2f,
            seekRadius = 4f,
            canStack = true,
            targetEnemyUnits = true,
            visualEffectPrefab = Sparkle,
            effectColor = Color.red,
            targetingStrategy = PowerupTargetingStrategy.LowestHealth,
        };

        var copy = source.CloneWithAgeAndCardScaling(1.5f)!;

        // The card's 1.5 scales all four. At age index 2 healing gets 64 on top and damage and
        // burning get 9: 10 x 1.5 x 64 = 960, 2 x 1.5 x 9 = 27, 4 x 1.5 x 9 = 54. The shield has
        // no age factor: 0.5 x 1.5 = 0.75.
        Assert.Equal([960f, 27f, 54f, 0.75f], copy.effects.Select(e => e.magnitude));
        Assert.Equal(source.effects.Select(e => e.effectType), copy.effects.Select(e => e.effectType));
        Assert.Equal((3f, 7f, 2f, 4f, true, true, PowerupTargetingStrategy.LowestHealth),
            (copy.duration, copy.lifetime, copy.arcHeight, copy.seekRadius, copy.canStack, copy.targetEnemyUnits, copy.targetingStrategy));
        Assert.Same(Sparkle, copy.visualEffectPrefab);
        Assert.Equal(Color.red, copy.effectColor);
        Assert.Null(copy.associatedTower);
        // The copy has its own effect entries, so scaling them leaves the source's magnitudes as
        // they were for the next launch.
        Assert.DoesNotContain(copy.effects, e => source.effects.Contains(e));
        Assert.Equal([10f, 2f, 4f, 0.5f], source.effects.Select(e => e.magnitude));

        // A factor of 1 gives back the source itself and not a copy, so a caller that changes the
        // result changes the source.
        Assert.Same(source, source.CloneWithScaledMagnitude(1f));
        Assert.Equal([20f, 4f, 8f, 1f], source.CloneWithScaledMagnitude(2f)!.effects.Select(e => e.magnitude));
        // The method can be called on null and then gives null.
        Assert.Null(((PowerupEffect?)null).CloneWithAgeAndCardScaling(2f));
    }

    [Fact]
    public void Spent_copies_are_held_by_nothing_once_their_effects_are_over()
    {
        var units = Enumerable.Range(0, 5).Select(i => Spawn(Stats(), player: true, x: i, y: 1f)).ToArray();
        // Counted before any visual is attached, so one left on a unit would show as an extra
        // child.
        int children = units[0].transform.ChildCount;
        var source = Effect(PowerupType.SizeIncrease, 1.2f, duration: 0.5f);
        source.visualEffectPrefab = Sparkle;

        var copies = LaunchCopies(source, units, rounds: 4);
        Frame(120);
        // The second collection takes objects that the first one kept alive for their finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(copies, c => Assert.False(c.IsAlive));
        Assert.All(units, u => Assert.Empty(u.GetActiveEffects()));
        Assert.All(units, u => Assert.Equal(children, u.transform.ChildCount));
    }

    /// <summary>
    /// Kept out of line so that its locals are gone when it returns; inlined, a copy or powerup
    /// could stay reachable from the caller's frame during the collection. Only weak references
    /// leave the method.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    List<WeakReference> LaunchCopies(PowerupEffect source, UnitActor[] units, int rounds)
    {
        var copies = new List<WeakReference>();
        for (int round = 0; round < rounds; round++)
        {
            foreach (var unit in units)
            {
                var copy = source.CloneWithAgeAndCardScaling(1f)!;
                copies.Add(new WeakReference(copy));
                Launch(copy, Vector3.zero, unit);
            }
            // A second of battle per round lets powerups land and come back, so later rounds also
            // put new copies into used objects.
            Frame(60);
        }
        return copies;
    }

    [Fact]
    public void Clearing_a_boss_s_powerups_keeps_its_larger_figure()
    {
        var boss = Spawn(Stats(type: UnitStats.UnitType.Boss), player: false);
        // A boss is larger because its body, a child object, is scaled by 1.6 while the unit
        // itself stays at 1. Size powerups work on the unit's own scale, so clearing them back to
        // one does not shrink the boss.
        var body = boss.transform.Find("Body")!;
        Assert.Equal(Vector3.one, boss.transform.LocalScale);

        boss.ApplyPowerup(Effect(PowerupType.SizeIncrease, 1.5f));
        Assert.Equal(1.5f, boss.transform.LocalScale.x, 4);
        boss.ClearAllPowerupEffects();

        Assert.Equal(Vector3.one, boss.transform.LocalScale);
        Assert.Equal(1.6f, body.LocalScale.x, 4);
    }
}
