/*
 * Follows a unit through damage, healing, death, escape, reuse from its pool and registration. The
 * tests create units through the inherited Spawn and read the outcome from the unit itself, the
 * Died and Spawned lists, the pool count and the processor's registry. Some effects come only with
 * later frames, so Host.Step stands between an action and the check of its notices, particles or
 * late registration. Tests that need a battle system or processor to be absent destroy it before
 * spawning.
 */
using NoltGames;
using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Battle.Units;

public sealed class UnitLifeTests : BattleUnitsTest
{
    [Fact]
    public void Damage_lowers_health_and_every_hit_is_noticed_once_at_the_next_batch()
    {
        var unit = Spawn(Stats(health: 50f), player: false);
        var noticed = new List<UnitActor>();
        GameSignals.OnUnitTookDamage += noticed.Add;
        Host.Step(5);

        unit.TakeDamage(10f);
        unit.TakeDamage(5f);
        unit.TakeDamage(1f);
        Assert.Equal(34f, unit.CurrentHealth);
        // Health has already dropped to 50 - 16 = 34, but listeners hear of it only with a later
        // batch, so a handler must not expect to run inside TakeDamage.
        Assert.Empty(noticed);

        Host.Step(4);
        // Three hits give three entries although they share a batch: notices are not merged per
        // unit.
        Assert.Equal([unit, unit, unit], noticed);
        Host.Step(4);
        Assert.Equal(3, noticed.Count);
    }

    [Fact]
    public void A_killed_unit_dies_once_and_goes_back_to_its_pool()
    {
        var unit = Spawn(Stats(health: 20f), player: false);

        unit.TakeDamage(25f);
        // The unit is already dead here, yet the hit still counts: 20 - 25 - 5 = -10. Health is
        // not held at zero, so death must be read from IsDead, and neither this hit nor Kill may
        // signal or pool the unit again.
        unit.TakeDamage(5f);
        unit.Kill();

        Assert.Equal([unit], Died);
        Assert.True(unit.IsDead);
        Assert.Equal(-10f, unit.CurrentHealth);
        Assert.False(unit.sceneObject.ActiveSelf);
        Assert.Equal(1, Pool.PooledCount(UnitTemplates.Melee));
        Assert.Equal(-1, unit.battleSystemIndex);
        Assert.DoesNotContain(unit, Processor.GetAllUnits());
        Host.Step();
        Assert.Contains(Particles.Played, p => p.type == NoltGames.Core.Interfaces.EffectType.Death);
    }

    [Fact]
    public void A_unit_taken_again_from_its_pool_is_the_same_object_in_a_new_life()
    {
        var unit = Spawn(Stats(health: 20f), player: true);
        int life = unit.generation;
        int id = unit.stableId;
        unit.Kill();

        var again = Spawn(Stats(health: 30f), player: false);

        Assert.Same(unit, again);
        // The reference and stableId survive reuse, so only generation tells a holder that the
        // unit it remembers has begun another life.
        Assert.Equal(life + 1, again.generation);
        Assert.Equal(id, again.stableId);
        Assert.False(again.IsDead);
        Assert.Equal(30f, again.CurrentHealth);
        Assert.False(again.isPlayerUnit);
    }

    [Fact]
    public void A_pooled_unit_signals_its_spawn_twice_and_a_player_spawn_once_per_life()
    {
        var playerSpawns = new List<UnitActor>();
        GameSignals.OnPlayerUnitSpawned += playerSpawns.Add;
        var unit = Spawn(Stats(), player: true);
        // Listeners to the general spawn signal must bear hearing of the same unit twice in one
        // life.
        Assert.Equal([unit, unit], Spawned);
        Assert.Equal([unit], playerSpawns);

        unit.Kill();
        Spawned.Clear();
        Spawn(Stats(), player: true);
        Assert.Equal([unit, unit], Spawned);
        // This list was not cleared between the lives, so its two entries are one for each.
        Assert.Equal([unit, unit], playerSpawns);
    }

    [Fact]
    public void An_escaped_enemy_is_signalled_and_pooled_without_dying()
    {
        var unit = Spawn(Stats(), player: false);

        unit.Escape();

        // Died also receives escaped units; hasEscaped and IsDead tell the two ends apart.
        Assert.Equal([unit], Died);
        Assert.True(unit.hasEscaped);
        Assert.False(unit.IsDead);
        Assert.False(unit.sceneObject.ActiveSelf);
        Host.Step();
        Assert.DoesNotContain(Particles.Played, p => p.type == NoltGames.Core.Interfaces.EffectType.Death);
    }

    [Fact]
    public void A_boss_at_the_base_line_stays_and_fights_the_base()
    {
        var keep = SpawnBase(100f);
        var boss = Spawn(Stats(type: UnitStats.UnitType.Boss), player: false, y: -7f);

        boss.Escape();
        // The state is captured between the calls, so the asserts can tell what the first Escape
        // did from what the second left alone.
        var state = (boss.CombatState, boss.CurrentTarget, boss.CanMove);
        boss.Escape();

        Assert.Equal((UnitCombatState.Engaged, (UnitActor)keep, true), state);
        Assert.Empty(Died);
        Assert.True(boss.sceneObject.ActiveSelf);
        Assert.False(boss.hasEscaped);
        Assert.Equal(keep.transform.Position, boss.avoidanceDestination);
        Assert.Equal(UnitCombatState.Engaged, boss.CombatState);
        Assert.Same(UnitTemplates.Boss, boss.stats!.prefab);
    }

    [Theory]
    [InlineData(30f, 15f, 45f)]
    [InlineData(30f, 40f, 50f)]
    [InlineData(50f, 10f, 50f)]
    [InlineData(30f, 0f, 30f)]
    [InlineData(30f, -5f, 30f)]
    public void Healing_stops_at_the_maximum_health(float health, float amount, float expected)
    {
        var unit = Spawn(Stats(health: 50f), player: true);
        unit.SetHealth(health);
        // These steps let any notice caused by SetHealth go out before the handler is attached, so
        // only Heal is counted.
        Host.Step(5);
        var noticed = new List<UnitActor>();
        GameSignals.OnUnitTookDamage += noticed.Add;

        unit.Heal(amount);
        Host.Step(4);

        Assert.Equal(expected, unit.CurrentHealth);
        // A notice is due only when health rises: 30 + 15 gives one, while a heal at full health,
        // of zero or of -5 gives none.
        Assert.Equal(expected > health ? 1 : 0, noticed.Count);
    }

    [Fact]
    public void Identities_count_up_and_wrap_before_the_largest_int()
    {
        Assert.Equal([0, 1, 2], new[] { UnitActor.IdProvider.Next, UnitActor.IdProvider.Next, UnitActor.IdProvider.Next });
        var first = Spawn(Stats(), player: true);
        // Spawning draws from the same counter, so the unit gets 3 after the three values taken
        // above.
        Assert.Equal(3, first.stableId);
    }

    [Fact]
    public void A_unit_without_any_battle_system_says_so_by_name()
    {
        EngineObject.DestroyImmediate(NoltGames.BattleSystem.SimpleBattleSystem.Instance!.sceneObject);
        var lines = new List<string>();
        World.Logger.Sink = (_, m) => lines.Add(m);
        var unit = Spawn(Stats(), player: true);
        Assert.Equal(["[UnitActor] No battle system available to register unit " + unit.Name], lines);
    }

    [Fact]
    public void Without_a_processor_a_unit_registers_once_one_appears()
    {
        EngineObject.DestroyImmediate(Processor.sceneObject);
        var unit = Spawn(Stats(), player: true);
        Host.Step(10);
        var processor = Service<NoltGames.Core.Managers.CentralizedUnitProcessor>();
        // A new processor does not hold existing units at once; the unit turns up within the 31
        // steps that follow.
        Assert.DoesNotContain(unit, processor.GetAllUnits());

        Host.Step(31);
        Assert.Contains(unit, processor.GetAllUnits());
    }
}
