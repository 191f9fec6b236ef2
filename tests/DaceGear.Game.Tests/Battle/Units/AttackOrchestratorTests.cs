/*
 * Follows a hit from being scheduled, through landing on its target, to the event that reports it.
 * Tests schedule hits on the Orchestrator, move the clock with At, and land what is due through
 * Resolve or an animation event. Health changes as soon as a hit lands, while the matching
 * OnUnitHit event waits in the queue until it is flushed. Damage is therefore checked twice, on
 * the unit and in the collected events.
 */
using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle.Units;

public sealed class AttackOrchestratorTests : BattleUnitsTest
{
    /// <summary>
    /// Filled in the order the events are handed out and not cleared during a test, so it holds
    /// every hit reported so far.
    /// </summary>
    readonly List<CombatEventQueue.CombatEvent> _hits = new();

    public AttackOrchestratorTests() : base(stepClock: true)
    {
        CombatEventQueue.OnUnitHit += _hits.Add;
        At(0f);
    }

    /// <summary>
    /// Sets the clock and ticks with the same time. At alone lands no scheduled hit, which the
    /// animation tests rely on.
    /// </summary>
    void Resolve(float at)
    {
        At(at);
        Orchestrator.TickDeterministic(at, -1);
    }

    /// <summary>
    /// One flush hands out at most 50 events, so a test with more must flush the surplus before
    /// calling this.
    /// </summary>
    List<float> HitDamages()
    {
        Events.ProcessEventsImmediate();
        return _hits.Select(h => h.damage).ToList();
    }

    (UnitActor attacker, UnitActor target) Pair(float targetHealth = 100f)
        => (Spawn(Stats(), player: true), Spawn(Stats(health: targetHealth), player: false, y: 1f));

    [Fact]
    public void A_melee_hit_lands_at_its_fallback_time_without_an_animation_event()
    {
        var (a, t) = Pair();
        Orchestrator.ScheduleMeleeHit(a, t, 10f, 0, false, false, 0.3f, 0, 0.05f);

        // Just before the fallback time nothing happens; at exactly 0.3 the hit is due.
        Resolve(0.29f);
        Assert.Equal(100f, t.CurrentHealth);
        Resolve(0.3f);

        Assert.Equal(90f, t.CurrentHealth);
        Assert.Equal([10f], HitDamages());
    }

    [Fact]
    public void The_attacker_s_animation_event_lands_its_melee_hit_early()
    {
        var (a, t) = Pair();
        Orchestrator.ScheduleMeleeHit(a, t, 10f, 0, false, false, 0.3f, 0, 0.05f);

        At(0.2f);
        Orchestrator.ResolveMeleeHitFromAnimation(a);
        Assert.Equal(90f, t.CurrentHealth);
        // Ticking past the 0.3 fallback must not land the hit a second time.
        Resolve(0.4f);

        Assert.Equal(90f, t.CurrentHealth);
        Assert.Equal([10f], HitDamages());
    }

    [Fact]
    public void An_animation_event_never_lands_another_attacker_s_hit_in_a_reused_slot()
    {
        // With a single slot, the hit of b has to take the slot that the landed hit of a left
        // free.
        var small = SmallOrchestrator(capacity: 1);
        var (a, t) = Pair();
        var (b, t2) = Pair();
        small.ScheduleMeleeHit(a, t, 10f, 0, false, false, 0.3f, 0, 0.05f);
        At(0.3f);
        small.TickDeterministic(0.3f, -1);
        small.ScheduleMeleeHit(b, t2, 10f, 0, false, false, 0.3f, 0, 0.05f);

        // No hit of a is pending any more, so this late event must leave the one of b alone.
        small.ResolveMeleeHitFromAnimation(a);

        Assert.Equal(100f, t2.CurrentHealth);
        Assert.Equal(1, small.PendingCount);
        small.ResolveMeleeHitFromAnimation(b);
        Assert.Equal(90f, t2.CurrentHealth);
    }

    [Fact]
    public void A_shield_takes_its_share_of_a_hit_once_and_the_hit_shows_what_was_taken()
    {
        var (a, t) = Pair(200f);
        t.ApplyPowerup(new PowerupEffect { effects = [new PowerupEffectData { effectType = PowerupType.Shield, magnitude = 0.3f }] });

        Orchestrator.ScheduleImmediateHit(a, t, 100f, 0, false, false);
        Resolve(0f);

        // The shield takes 30 of 100, so 200 becomes 130; applied twice, it would let only 49
        // through. The event reports the 70 taken, not the 100 scheduled.
        Assert.Equal(130f, t.CurrentHealth, 3);
        Assert.Equal(70f, HitDamages().Single(), 3);
    }

    [Fact]
    public void Extra_hits_follow_the_main_hit_at_their_spacing_with_its_damage_and_flags()
    {
        var (a, t) = Pair();
        // Two extra hits 0.05 apart fall due at about 0.35 and 0.4. The ticks probe just beside
        // those times, so float rounding cannot decide the result.
        Orchestrator.ScheduleMeleeHit(a, t, 10f, 1, true, true, 0.3f, 2, 0.05f);

        Resolve(0.3f);
        Resolve(0.349f);
        Assert.Equal(90f, t.CurrentHealth);
        Resolve(0.351f);
        Assert.Equal(80f, t.CurrentHealth);
        Resolve(0.401f);

        Assert.Equal(70f, t.CurrentHealth);
        Events.ProcessEventsImmediate();
        Assert.All(_hits, h => Assert.True(h.isCritical && h.hasSpecialEffect && h.attackType == 1 && h.damage == 10f));
        Assert.Equal(3, _hits.Count);
        Assert.Equal(0, Orchestrator.PendingCount);
    }

    [Fact]
    public void A_main_hit_that_kills_brings_no_extra_hits()
    {
        var (a, t) = Pair(targetHealth: 10f);
        Orchestrator.ScheduleMeleeHit(a, t, 10f, 0, false, false, 0.3f, 2, 0.05f);

        Resolve(0.3f);

        Assert.Equal([t], Died);
        // Neither of the two extra hits was queued or left behind.
        Assert.Equal(0, Orchestrator.PendingCount);
    }

    [Fact]
    public void A_hit_on_a_target_that_died_meanwhile_is_cancelled()
    {
        var (a, t) = Pair();
        Orchestrator.ScheduleDelayedHit(a, t, 10f, 0, false, false, 0.5f);

        // The death itself clears the pending hit; no tick runs before the count is read.
        t.Kill();

        Assert.Equal(0, Orchestrator.PendingCount);
    }

    [Fact]
    public void A_hit_on_a_target_reused_in_another_life_is_dropped()
    {
        var (a, t) = Pair();
        Orchestrator.ScheduleDelayedHit(a, t, 10f, 0, false, false, 0.5f);
        Pool.ReturnUnit(t);
        var reused = Spawn(Stats(health: 100f), player: false);
        // The pool must hand back the same object, otherwise the test would not show that a hit is
        // tied to one life of its target and not just to the reference.
        Assert.Same(t, reused);

        Resolve(0.5f);

        Assert.Equal(100f, reused.CurrentHealth);
        Assert.Equal(0, Orchestrator.PendingCount);
        Assert.Empty(HitDamages());
    }

    [Fact]
    public void A_pass_lands_at_most_256_hits_and_the_rest_in_the_next()
    {
        var (a, t) = Pair(targetHealth: 10000f);
        for (int i = 0; i < 300; i++) Orchestrator.ScheduleImmediateHit(a, t, 1f, 0, false, false);

        // Both passes run at the same time: the first lands 256 of the 300 due hits, the second
        // the remaining 44.
        Resolve(0f);
        Assert.Equal(10000f - 256f, t.CurrentHealth);
        Resolve(0f);
        Assert.Equal(10000f - 300f, t.CurrentHealth);
    }

    [Fact]
    public void A_pass_lands_the_due_hits_in_slot_order_across_the_pool()
    {
        var (a, t) = Pair(targetHealth: 100000f);
        // The damage doubles as the scheduling number. Even ones fall due at 0.5 and odd ones at
        // 1, so each pass has to skip every other slot.
        for (int i = 1; i <= 200; i++) Orchestrator.ScheduleDelayedHit(a, t, i, 0, false, false, i % 2 == 0 ? 0.5f : 1f);

        Resolve(0.5f);
        Resolve(1f);

        // These three calls hand out 150 of the 200 events, and the flush inside HitDamages the
        // last 50.
        for (int i = 0; i < 3; i++) Events.ProcessEventsImmediate();   // 50 a call
        float[] evens = [.. Enumerable.Range(1, 100).Select(i => 2f * i)], odds = [.. Enumerable.Range(0, 100).Select(i => 2f * i + 1f)];
        Assert.Equal([.. evens, .. odds], HitDamages());
        Assert.Equal(0, Orchestrator.PendingCount);
    }

    /// <summary>
    /// One hit more than the capacity forces a single growth: 2048 + 1024 = 3072, while half of 10
    /// is below the minimum, giving 10 + 64 = 74.
    /// </summary>
    [Theory]
    [InlineData(2048, 2049, 3072)]
    [InlineData(10, 11, 74)]
    public void The_slot_pool_grows_by_half_its_size_and_at_least_64(int capacity, int pending, int slots)
    {
        var orchestrator = capacity == Orchestrator.capacity ? Orchestrator : SmallOrchestrator(capacity);
        var (a, t) = Pair();
        for (int i = 0; i < pending; i++) orchestrator.ScheduleDelayedHit(a, t, 1f, 0, false, false, 1f);

        Assert.Equal(slots, orchestrator.SlotCount);
        Assert.Equal(pending, orchestrator.PendingCount);
    }

    [Fact]
    public void Without_an_attacker_or_a_target_nothing_is_scheduled()
    {
        var (a, _) = Pair();
        Orchestrator.ScheduleMeleeHit(a, null, 1f, 0, false, false, 0.3f, 0, 0.05f);
        Orchestrator.ScheduleImmediateHit(null, a, 1f, 0, false, false);
        Assert.Equal(0, Orchestrator.PendingCount);
    }

    [Fact]
    public void An_immediate_hit_on_the_base_needs_no_living_attacker()
    {
        var keep = SpawnBase(50f);
        var (a, _) = Pair();
        a.Kill();

        // The attacker is dead for both calls. Only the one that skips the attacker check lands,
        // so the base goes from 50 to 30 and one event is posted.
        Orchestrator.ApplyImmediateHit(a, keep, 20f, 0, false, false, ignoreAttackerValidation: true);
        Orchestrator.ApplyImmediateHit(a, keep, 20f, 0, false, false, ignoreAttackerValidation: false);

        Assert.Equal(30f, keep.CurrentHealth);
        Assert.Equal([20f], HitDamages());
    }

    [Fact]
    public void Upgrades_burn_and_slow_what_a_player_unit_hits_and_nothing_an_enemy_hits()
    {
        var upgrades = Service<RoguelikeUpgradeSystem>();
        // The ref local makes the assignment below write into the aggregates of the upgrade system
        // instead of a copy.
        ref var status = ref upgrades.GetAggregates().statusEffects;
        status = new StatusEffects { burnEnabled = true, burnDps = 10f, burnDuration = 0.4f, slowEnabled = true, slowPercent = 0.5f, slowDuration = 1f };
        var (a, t) = Pair();
        var enemy = Spawn(Stats(), player: false);
        var player = Spawn(Stats(health: 100f), player: true);

        Orchestrator.ScheduleImmediateHit(a, t, 1f, 0, false, false);
        Orchestrator.ScheduleImmediateHit(enemy, player, 1f, 0, false, false);
        Resolve(0f);

        // The burn lasts its floor of 1 s: one tick at 0.5 s.
        Assert.Equal(0.5f, t.GetEffectiveMoveSpeedWithPowerups());
        At(0.5f);
        t.ProcessTowerDebuffs();
        At(1f);
        t.ProcessTowerDebuffs();
        // 100 less the hit of 1 and one burn tick of 10 * 0.5 = 5.
        Assert.Equal(94f, t.CurrentHealth);
        // The slow is configured for 1 s, yet it still holds at 1.99 and is gone at 2.
        At(1.99f);
        Assert.Equal(0.5f, t.GetEffectiveMoveSpeedWithPowerups());
        At(2f);
        Assert.Equal(1f, t.GetEffectiveMoveSpeedWithPowerups());
        Assert.Equal(99f, player.CurrentHealth);
    }

    /// <summary>
    /// Replaces the fixture's orchestrator, so callers must use the returned one. The object stays
    /// inactive until the capacity is set, so that the component starts up with it.
    /// </summary>
    AttackOrchestrator SmallOrchestrator(int capacity)
    {
        EngineObject.DestroyImmediate(Orchestrator.sceneObject);
        var obj = new SceneObject("Small Orchestrator");
        obj.SetActive(false);
        var orchestrator = obj.AddComponent<AttackOrchestrator>();
        orchestrator.capacity = capacity;
        obj.SetActive(true);
        return orchestrator;
    }
}
