/*
 * Checks the limits of the two queues that spread battle presentation over frames.
 * CombatEventQueue hands events to its listeners and to the unit animations, and
 * BattleEffectsManager turns commands from a bounded ring into particles and texts. Tests fill a
 * queue without stepping, then call Host.Step, and each step drains one frame's share. What came
 * out is read from the event handlers, the recorded particles, the shown texts and PendingCount.
 */
using NoltGames.Animation;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Units;
using NoltGames.Core.Interfaces;

namespace DaceGear.Game.Tests.Battle.Units;

public sealed class BattleQueuesTests : BattleUnitsTest
{
    /// <summary>
    /// With 200 posted, 150 remain after the first step and cause the single warning; the 100 and
    /// 50 left later add none. With 120 posted, the 70 left over stay below the warning.
    /// </summary>
    [Theory]
    [InlineData(120, new[] { 50, 50, 20 }, 0)]
    [InlineData(200, new[] { 50, 50, 50, 50 }, 1)]
    public void Combat_events_go_out_at_most_50_a_frame_in_posting_order(int posted, int[] perFrame, int backlogWarnings)
    {
        var unit = Spawn(Stats(), player: false);
        var order = new List<float>();
        CombatEventQueue.OnUnitHit += e => order.Add(e.damage);
        var lines = new List<string>();
        World.Logger.Sink = (_, m) => lines.Add(m);
        // The damage carries the posting number, so the collected list shows both loss and
        // reordering.
        for (int i = 0; i < posted; i++) Events.EnqueueHitEvent(unit, i, Vector3.zero, false, false, 0);

        var counts = new List<int>();
        foreach (var _ in perFrame)
        {
            int before = order.Count;
            Host.Step();
            counts.Add(order.Count - before);
        }

        Assert.Equal(perFrame, counts);
        Assert.Equal(Enumerable.Range(0, posted).Select(i => (float)i), order);
        var warnings = lines.Where(l => l.StartsWith("[CombatEventQueue] Event queue backing up")).ToList();
        Assert.Equal(backlogWarnings, warnings.Count);
        if (backlogWarnings > 0) Assert.Equal("[CombatEventQueue] Event queue backing up: 150 events pending", warnings[0]);
    }

    [Fact]
    public void An_attack_event_plays_the_attack_and_is_never_critical()
    {
        var unit = Spawn(Stats(), player: true);
        var attacks = new List<CombatEventQueue.CombatEvent>();
        CombatEventQueue.OnUnitAttack += attacks.Add;

        // The critical flag is passed as true on purpose: the event must still arrive with it
        // cleared.
        Events.EnqueueAttackEvent(unit, unit, 5f, Vector3.zero, isCritical: true);
        Host.Step();

        Assert.False(attacks.Single().isCritical);
        Assert.Equal("Attack", unit.GetComponentInChildren<Animator>()!.GetCurrentStateName());
    }

    /// <summary>
    /// Pursuing and Disengaging set the moving flag of the animator; Attacking and Engaged leave it
    /// false.
    /// </summary>
    [Theory]
    [InlineData(UnitCombatState.Pursuing, true)]
    [InlineData(UnitCombatState.Disengaging, true)]
    [InlineData(UnitCombatState.Attacking, false)]
    [InlineData(UnitCombatState.Engaged, false)]
    public void A_state_change_walks_or_leaves_the_animation(UnitCombatState state, bool walks)
    {
        var unit = Spawn(Stats(), player: true);
        Events.EnqueueCombatStateChangeEvent(unit, state);
        Host.Step();
        Assert.Equal(walks, unit.GetComponentInChildren<Animator>()!.GetBool(UnitAnimationController.MovingBool));
    }

    [Fact]
    public void The_effects_ring_keeps_1024_commands_and_drops_the_rest()
    {
        // No step runs in between, so nothing drains: the ring fills at 1024 and the last six
        // calls do not raise the count.
        for (int i = 0; i < 1030; i++) Effects.HandleUnitPuff(Vector3.zero);
        Assert.Equal(1024, Effects.PendingCount);
    }

    [Fact]
    public void Effects_run_at_most_20_a_frame()
    {
        for (int i = 0; i < 50; i++) Effects.HandleUnitPuff(Vector3.zero);
        var left = new List<int>();
        for (int f = 0; f < 3; f++)
        {
            Host.Step();
            left.Add(Effects.PendingCount);
        }
        Assert.Equal([30, 10, 0], left);
        // All 50 puffs were played, so the limit delays effects without losing them.
        Assert.Equal(50, Particles.Played.Count);
    }

    [Theory]
    [InlineData(true, EffectType.Critical, EffectIntensity.Intense)]
    [InlineData(false, EffectType.Blood, EffectIntensity.Normal)]
    public void A_hit_shows_its_number_and_particle(bool critical, EffectType particle, EffectIntensity intensity)
    {
        Effects.HandleUnitDamage(12f, critical, Vector3.zero);
        Host.Step();
        Assert.Equal([(particle, intensity)], Particles.Played);
        // Exactly one text must be showing, tinted for a critical hit and white otherwise.
        Assert.Equal(critical ? new Color(1f, 0.85f, 0.2f, 1f) : Color.white, Assert.Single(ShownTexts()).color);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void A_death_shows_coins_only_for_an_enemy(bool player, int particles)
    {
        var unit = Spawn(Stats(), player);
        Effects.HandleUnitDeath(unit, Vector3.zero);
        // Counts the queued commands before any step runs them: an enemy's death queues one more
        // than a player unit's, for the coins.
        Assert.Equal(particles, Effects.PendingCount);
    }

    /// <summary>
    /// Normal and CriticalHit share the Impact particle; the other four kinds each have their own.
    /// </summary>
    [Theory]
    [InlineData(TowerDamageType.Burn, EffectType.FireHit)]
    [InlineData(TowerDamageType.Slow, EffectType.IceHit)]
    [InlineData(TowerDamageType.Poison, EffectType.PoisonHit)]
    [InlineData(TowerDamageType.Vulnerability, EffectType.VulnerabilityHit)]
    [InlineData(TowerDamageType.Normal, EffectType.Impact)]
    [InlineData(TowerDamageType.CriticalHit, EffectType.Impact)]
    public void Status_kinds_have_their_particles(TowerDamageType status, EffectType particle)
        => Assert.Equal(particle, BattleEffectsManager.StatusParticle(status));

    [Fact]
    public void A_small_ring_still_holds_32()
    {
        EngineObject.DestroyImmediate(Effects.sceneObject);
        var obj = new SceneObject("Effects");
        // The object is inactive while the capacity is set, so the manager starts up with 10 and
        // has to raise it itself.
        obj.SetActive(false);
        var effects = obj.AddComponent<BattleEffectsManager>();
        effects.effectQueueCapacity = 10;
        obj.SetActive(true);
        Host.Step();
        // Of 40 puffs 32 stay, which shows the minimum in force and not the configured 10.
        for (int i = 0; i < 40; i++) effects.HandleUnitPuff(Vector3.zero);
        Assert.Equal(32, effects.PendingCount);
    }
}
