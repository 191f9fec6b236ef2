/*
 * Checks whom a tower aims at, what leaves it and how strong that is. The tests spawn units around
 * a probe tower that exposes its target choice and damage and records the projectiles, powerups,
 * units and sounds it sends. Some ask for a target directly; others call FireTowerEffect and read
 * the records, stepping the host only where a shot has to land. Card and run upgrades are services
 * the tower reads, so those tests create them and then compare the numbers.
 */
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Towers;

/// What a tower fires, at whom, and how hard.
public sealed class TowerFiringTests : TowerTest
{
    /// <summary>
    /// The radius of 10 takes in the player units these tests place, so the strategy and side flags
    /// decide unless a test narrows it.
    /// </summary>
    static PowerupEffect Boost(PowerupTargetingStrategy strategy, bool players = true, bool enemies = false) => new()
    {
        effects = [new PowerupEffectData { effectType = PowerupType.Shield, magnitude = 0.2f }],
        targetingStrategy = strategy,
        targetPlayerUnits = players,
        targetEnemyUnits = enemies,
        seekRadius = 10f,
    };

    UnitActor Player(float x, float y, float health = 20f)
    {
        // Maximum health is 20 for each unit, so the health strategies compare the same way by
        // amount or by share.
        var unit = Spawn(Stats(health: 20f), true, x, y);
        unit.SetHealth(health);
        return unit;
    }

    [Theory]
    [InlineData(PowerupTargetingStrategy.Closest, 0)]
    [InlineData(PowerupTargetingStrategy.Farthest, 2)]
    [InlineData(PowerupTargetingStrategy.LowestHealth, 1)]
    [InlineData(PowerupTargetingStrategy.HighestHealth, 2)]
    [InlineData(PowerupTargetingStrategy.DefaultPriority, 0)]
    public void A_powerup_goes_to_the_unit_its_strategy_picks(PowerupTargetingStrategy strategy, int picked)
    {
        var tower = Tower<ProbeTower>(Kind(TowerEffectType.Powerup));
        // From the tower at the origin the units stand 1, 3 and about 5.7 away with 15, 5 and 19
        // health, so distance and health give different orders.
        UnitActor[] units = [Player(1f, 0f, 15f), Player(0f, 3f, 5f), Player(-4f, 4f, 19f)];
        Assert.Same(units[picked], tower.PowerupTarget(Boost(strategy)));
    }

    /// <summary>
    /// Both units stand exactly 2 away, so a later unit must be strictly nearer to replace the one
    /// already found.
    /// </summary>
    [Fact]
    public void Of_two_equally_near_units_the_first_in_the_registry_is_the_closest()
    {
        var tower = Tower<ProbeTower>(Kind(TowerEffectType.Powerup));
        var first = Player(2f, 0f);
        Player(-2f, 0f);
        Assert.Same(first, tower.PowerupTarget(Boost(PowerupTargetingStrategy.Closest)));
    }

    [Fact]
    public void A_powerup_for_both_sides_looks_at_both_and_one_for_the_army_never_at_enemies()
    {
        var tower = Tower<ProbeTower>(Kind(TowerEffectType.Powerup));
        // The enemy is far nearer than the player's unit, so it wins as soon as enemies are
        // allowed, and its absence from the second pick comes from the side flag alone.
        var enemy = Spawn(Stats(), false, 0.5f, 0f);
        Player(5f, 0f);
        Assert.Same(enemy, tower.PowerupTarget(Boost(PowerupTargetingStrategy.Closest, enemies: true)));
        Assert.NotSame(enemy, tower.PowerupTarget(Boost(PowerupTargetingStrategy.Closest)));
        // Out of the seek radius nobody is picked.
        var narrow = Boost(PowerupTargetingStrategy.Closest);
        narrow.seekRadius = 0.1f;
        Assert.Null(tower.PowerupTarget(narrow));
    }

    [Fact]
    public void A_random_pick_takes_any_of_the_candidates_and_stays_in_range()
    {
        var tower = Tower<ProbeTower>(Kind(TowerEffectType.Powerup));
        UnitActor[] units = [Player(1f, 0f), Player(2f, 0f), Player(3f, 0f)];
        // With equal chances, 60 draws miss one of the three units less than once in a billion
        // runs. A draw that returned nobody would also break the equality of the sets.
        var picked = Enumerable.Range(0, 60).Select(_ => tower.PowerupTarget(Boost(PowerupTargetingStrategy.RandomEligible))).ToHashSet();
        Assert.Equal(units.ToHashSet(), picked!);
    }

    [Fact]
    public void A_volley_sends_one_projectile_from_each_spot_at_one_target_and_sounds_once()
    {
        var kind = Kind(configure: d => d.spawnPoints =
        [
            new SpawnPointConfig { effectType = TowerEffectType.Projectile, localOffset = new Vector3(-0.5f, 0f, 0f) },
            new SpawnPointConfig { effectType = TowerEffectType.Projectile, localOffset = new Vector3(0.5f, 0f, 0f) },
        ]);
        var tower = Tower<ProbeTower>(kind);
        // Without an enemy the volley is dropped whole: no projectile and no sound either.
        tower.FireTowerEffect();
        Assert.Empty(tower.Projectiles);
        Assert.Empty(tower.Sounds);

        var enemy = Spawn(Stats(health: 500f), false, 0f, 6f);
        tower.FireTowerEffect();

        Assert.Equal(2, tower.Projectiles.Count);
        // The positions are read before the host steps, while the arrows are still at their spots;
        // each spot's offset is added to the tower at the origin.
        Assert.Equal([-0.5f, 0.5f], tower.Projectiles.Select(p => p.transform.Position.x).Order());
        Assert.Equal(TowerEffectType.Projectile, Assert.Single(tower.Sounds));
        Host.Step(60);
        // Both arrows hit the same enemy for 10 each: 500 - 20 = 480.
        Assert.Equal(480f, enemy.CurrentHealth, 2);
    }

    /// <summary>
    /// The reach goes a little beyond AttackRange: with 5 set, an enemy at 5.4 counts and one at
    /// 5.6 does not. The player's own unit at 1 is nearer but is no target.
    /// </summary>
    [Fact]
    public void A_shot_reaches_only_the_nearest_enemy_within_range()
    {
        var tower = Tower<ProbeTower>(Kind(configure: d => d.AttackRange = 5f));
        Spawn(Stats(), false, 0f, 5.6f);
        Assert.Null(tower.ProjectileTarget());
        var near = Spawn(Stats(), false, 0f, 5.4f);
        Spawn(Stats(), true, 0f, 1f);
        Assert.Same(near, tower.ProjectileTarget());
    }

    [Fact]
    public void A_powerup_that_needs_no_unit_acts_at_once()
    {
        // The boost acts through this manager, so it has to exist before the tower fires.
        Service<ProductionBoostManager>();
        var effect = new PowerupEffect
        {
            effects = [new PowerupEffectData { effectType = PowerupType.ProductionSpeedBoost, magnitude = 2f }],
            requiresTarget = false,
            duration = 5f,
        };
        var tower = Tower<ProbeTower>(Kind(TowerEffectType.Powerup, powerup: effect));

        tower.FireTowerEffect();

        Assert.True(ProductionBoostManager.Instance!.IsBoostActive);
        // Nothing flies because there is no unit to reach, yet the effect still sounds once.
        Assert.Empty(tower.Powerups);
        Assert.Equal(TowerEffectType.Powerup, Assert.Single(tower.Sounds));
    }

    [Fact]
    public void A_flying_powerup_carries_a_copy_grown_by_the_card_and_goes_to_its_unit()
    {
        var kind = Kind(TowerEffectType.Powerup, powerup: Boost(PowerupTargetingStrategy.Closest));
        // The registry gets its list of kinds in the same batch that adds the card manager, so the
        // kind is known before either wakes.
        World.RunBatch(() =>
        {
            Service<TowerContentRegistry>().allTowerDefinitions = [kind];
            Service<TowerCardUpgradesManager>();
        });
        // Ten cards pay for the step from card level 1 to 2, which is worth a tenth more.
        TowerCardUpgradesManager.Instance!.AddCards(kind, 10);
        TowerCardUpgradesManager.Instance.TryUpgrade(kind);
        var tower = Tower<ProbeTower>(kind);
        var unit = Player(1f, 0f);

        tower.FireTowerEffect();

        var powerup = Assert.Single(tower.Powerups).GetComponent<Powerup>()!;
        Assert.Same(unit, powerup.CurrentTarget);
        // 0.2 x 1.1 = 0.22 on the powerup in flight. The kind's own effect must stay at 0.2, or
        // each shot would grow the next one.
        Assert.Equal(0.22f, powerup.EffectConfig!.effects[0].magnitude, 4);
        Assert.Equal(0.2f, kind.evolutionSteps[0].powerupEffect!.effects[0].magnitude);
    }

    [Fact]
    public void A_unit_tower_sends_its_kinds_unit_on_the_players_side()
    {
        var militia = new UnitStats { unitName = "Militia", maxHealth = 14f };
        var kind = Kind(TowerEffectType.Unit, configure: d =>
        {
            d.unitStats = militia;
            d.spawnPoints[0].localOffset = new Vector3(0f, 1f, 0f);
        });
        var tower = Tower<ProbeTower>(kind, new Vector3(2f, 0f, 0f));

        tower.FireTowerEffect();

        var unit = Assert.Single(tower.Units)!;
        // The unit gets the very stats object of the kind, not a copy, so a change to those stats
        // reaches the units already sent.
        Assert.Same(militia, unit.stats);
        Assert.True(unit.isPlayerUnit);
        // The spawn offset is added to the tower's position: (2, 0) and (0, 1) give (2, 1).
        Assert.Equal(new Vector3(2f, 1f, 0f), unit.transform.Position);
    }

    [Fact]
    public void Merged_towers_hit_harder_and_a_new_card_level_or_run_factor_makes_the_next_shot_harder()
    {
        var kind = Kind(damage: 10f);
        World.RunBatch(() =>
        {
            Service<TowerContentRegistry>().allTowerDefinitions = [kind];
            Service<TowerCardUpgradesManager>();
        });
        var tower = Tower<ProbeTower>(kind);
        Assert.Equal(10f, tower.ShotDamage, 4);
        // Level index 2 is merge level 3, two above the first, which adds 0.2: 10 x 1.2 = 12.
        tower.currentLevelIndex = 2;
        Assert.Equal(12f, tower.ShotDamage, 4);

        TowerCardUpgradesManager.Instance!.AddCards(kind, 10);
        TowerCardUpgradesManager.Instance.TryUpgrade(kind);
        // The factors multiply: 12 x 1.1 for the card, then x 2 for the run gives 26.4. The tower
        // was made before both upgrades, so a damage value cached at waking would fail here.
        Assert.Equal(13.2f, tower.ShotDamage, 4);

        var upgrades = Service<RoguelikeUpgradeSystem>();
        upgrades.GetAggregates().towerEffects.towerDamageMultGlobal = 2f;
        Assert.Equal(26.4f, tower.ShotDamage, 4);
    }
}
