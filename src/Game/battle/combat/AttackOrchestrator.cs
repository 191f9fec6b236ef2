using NoltGames.Core;

namespace NoltGames.BattleSystem;

/// Turns the battle's attacks into hits: a melee blow lands on the attacker's animation hit event or after a
/// fallback delay, other hits after their delay, extra hits at a fixed spacing after the main hit. A pending hit
/// is a slot in a reusable pool; when it is due it lands only if attacker and target are alive and in the same
/// life as when it was scheduled. A unit that dies or is cleared away takes its pending hits with it.
public class AttackOrchestrator : SingletonComponent<AttackOrchestrator>
{
    /// Slots made at the start; the pool grows past it when needed.
    public int capacity = 2048;

    /// Hits that land in one resolve pass at most.
    public int maxResolvesPerFrame = 256;

    /// Seconds before a melee hit lands when the caller gives no delay of its own.
    public float meleeFallbackSeconds = 0.35f;

    /// One pending hit; a slot's index is its identity.
    public struct PendingHit
    {
        public UnitActor? attacker;
        public UnitActor? target;

        /// Damage before the target's shield.
        public float damage;

        public bool isCritical;
        public bool hasSpecialEffect;

        /// The battle's attack type (1 marks a critical attack).
        public int attackType;

        /// The target's cached position when the hit was scheduled.
        public Vector3 contactPosition;

        /// Battle time the hit is due; for a melee hit, its fallback time.
        public float scheduledTime;

        /// A melee hit the attacker's animation may land early.
        public bool awaitAnimationEvent;

        public int extraHitsRemaining;
        public float extraHitSpacing;
        public bool active;
        public int attackerGeneration;
        public int targetGeneration;
    }

    PendingHit[] _hits = [];
    // One bit per slot, set while its hit is active: a pass finds the active slots without reading every slot.
    ulong[] _activeSlots = [];
    int _slotCount;
    readonly Queue<int> _free = new();
    readonly Dictionary<UnitActor, Queue<int>> _attackerToPending = new(256);
    readonly Dictionary<UnitActor, Queue<int>> _targetToPending = new(256);

    /// Slots in the pool.
    public int SlotCount => _slotCount;

    /// Hits waiting to land.
    public int PendingCount => _slotCount - _free.Count;

    protected override void Awake()
    {
        if (!Claim()) return;
        Grow(Math.Max(0, capacity));
    }

    protected override void OnEnable()
    {
        GameSignals.OnUnitDied += HandleUnitRemoved;
        GameSignals.OnUnitCleanedUp += HandleUnitRemoved;
    }

    protected override void OnDisable()
    {
        GameSignals.OnUnitDied -= HandleUnitRemoved;
        GameSignals.OnUnitCleanedUp -= HandleUnitRemoved;
    }

    protected override void FixedUpdate() => BattleStep.OnPhysicsStep();

    /// The due hits' phase of a physics step: a resolve pass at battle time with the orchestrator's own budget.
    internal void PhysicsStep() => Resolve(BattleTime.Time, maxResolvesPerFrame);

    /// A resolve pass at the deterministic clock's time; a budget of 0 or less takes the orchestrator's own.
    public virtual void TickDeterministic(float now, int budget) => Resolve(now, budget > 0 ? budget : maxResolvesPerFrame);

    // ---- scheduling ----

    public virtual void ScheduleMeleeHit(UnitActor? attacker, UnitActor? target, float damage, int attackType, bool isCritical,
        bool hasSpecialEffect, float fallbackDelaySeconds, int extraHitsCount, float extraHitInterval)
    {
        if (attacker == null || target == null) return;
        float delay = fallbackDelaySeconds > 0f ? fallbackDelaySeconds : meleeFallbackSeconds;
        int slot = Fill(attacker, target, damage, attackType, isCritical, hasSpecialEffect, BattleTime.Time + MathF.Max(0.01f, delay));
        _hits[slot].awaitAnimationEvent = true;
        _hits[slot].extraHitsRemaining = Math.Max(0, extraHitsCount);
        _hits[slot].extraHitSpacing = MathF.Max(0.01f, extraHitInterval);
        QueueUnder(_attackerToPending, attacker, slot, 4);
        QueueUnder(_targetToPending, target, slot, 4);
    }

    public virtual void ScheduleImmediateHit(UnitActor? attacker, UnitActor? target, float damage, int attackType, bool isCritical,
        bool hasSpecialEffect)
    {
        if (attacker == null || target == null) return;
        int slot = Fill(attacker, target, damage, attackType, isCritical, hasSpecialEffect, BattleTime.Time);
        QueueUnder(_targetToPending, target, slot, 2);
    }

    public virtual void ScheduleDelayedHit(UnitActor? attacker, UnitActor? target, float damage, int attackType, bool isCritical,
        bool hasSpecialEffect, float delaySeconds)
    {
        if (attacker == null || target == null) return;
        int slot = Fill(attacker, target, damage, attackType, isCritical, hasSpecialEffect, BattleTime.Time + MathF.Max(0.01f, delaySeconds));
        QueueUnder(_attackerToPending, attacker, slot, 2);
        QueueUnder(_targetToPending, target, slot, 2);
    }

    /// An extra hit after the main one; extra hits carry none of their own, so they never chain.
    void ScheduleTimedFollowup(UnitActor attacker, UnitActor target, float damage, int attackType, bool isCritical,
        bool hasSpecialEffect, float delay)
        => ScheduleDelayedHit(attacker, target, damage, attackType, isCritical, hasSpecialEffect, delay);

    int Fill(UnitActor attacker, UnitActor target, float damage, int attackType, bool isCritical, bool hasSpecialEffect,
        float scheduledTime)
    {
        int slot = AllocSlot();
        _activeSlots[slot >> 6] |= 1UL << slot;
        _hits[slot] = new PendingHit
        {
            attacker = attacker,
            target = target,
            damage = damage,
            isCritical = isCritical,
            hasSpecialEffect = hasSpecialEffect,
            attackType = attackType,
            contactPosition = target.CachedPosition,
            scheduledTime = scheduledTime,
            extraHitSpacing = 0.05f,
            active = true,
            attackerGeneration = attacker.generation,
            targetGeneration = target.generation,
        };
        return slot;
    }

    static void QueueUnder(Dictionary<UnitActor, Queue<int>> map, UnitActor unit, int slot, int initialCapacity)
    {
        if (!map.TryGetValue(unit, out var queue)) map[unit] = queue = new Queue<int>(initialCapacity);
        queue.Enqueue(slot);
    }

    int AllocSlot()
    {
        if (_free.Count > 0) return _free.Dequeue();
        Grow(_slotCount / 2 <= 64 ? 64 : _slotCount / 2);
        return _free.Dequeue();
    }

    void Grow(int added)
    {
        if (added <= 0) return;
        int start = _slotCount;
        _slotCount += added;
        if (_hits.Length < _slotCount) Array.Resize(ref _hits, _slotCount);
        int words = (_slotCount + 63) >> 6;
        if (_activeSlots.Length < words) Array.Resize(ref _activeSlots, words);
        for (int i = start; i < _slotCount; i++) _free.Enqueue(i);
    }

    void FreeSlot(int index)
    {
        Deactivate(index);
        _free.Enqueue(index);
    }

    void Deactivate(int index)
    {
        _hits[index].active = false;
        _activeSlots[index >> 6] &= ~(1UL << index);
    }

    // The first active slot at or after the index, or -1. Reads the bits as they stand, so a pass sees what the
    // hits it landed scheduled or cancelled ahead of it, as a walk over the slots would.
    int NextActiveSlot(int from)
    {
        for (int word = from >> 6; word < _activeSlots.Length; word++)
        {
            ulong bits = _activeSlots[word];
            if (word == from >> 6) bits &= ~0UL << from;
            if (bits != 0) return (word << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
        }
        return -1;
    }

    // ---- landing ----

    void Resolve(float now, int budget)
    {
        int resolved = 0;
        for (int i = NextActiveSlot(0); i >= 0 && resolved < budget; i = NextActiveSlot(i + 1))
        {
            if (now < _hits[i].scheduledTime) continue;
            ApplyAndFinalize(i);
            resolved++;
        }
    }

    /// The attacker's attack animation reached its hit frame: the oldest of its own pending hits lands now.
    public void ResolveMeleeHitFromAnimation(UnitActor? attacker)
    {
        if (attacker == null || !_attackerToPending.TryGetValue(attacker, out var queue)) return;
        while (queue.Count > 0)
        {
            int index = queue.Dequeue();
            // An index outlives the hit it was queued for; the slot may hold another attacker's hit by now.
            if (index < 0 || index >= _slotCount || !_hits[index].active || !ReferenceEquals(_hits[index].attacker, attacker)) continue;
            ApplyAndFinalize(index);
            return;
        }
    }

    void ApplyAndFinalize(int index)
    {
        var hit = _hits[index];
        Deactivate(index);
        var attacker = hit.attacker;
        var target = hit.target;
        if (IsFit(attacker) && IsFit(target)
            && attacker!.generation == hit.attackerGeneration && target!.generation == hit.targetGeneration)
        {
            float dealt = target.ShieldedDamage(hit.damage);
            target.TakeDamage(hit.damage);
            bool alive = target.CurrentHealth > 0f;
            if (alive)
            {
                TryApplyBurnEffect(attacker, target);
                TryApplySlowEffect(attacker, target);
            }
            var events = CombatEventQueue.Instance;
            if (events != null)
                events.EnqueueHitEvent(target, dealt, target.transform.Position, hit.isCritical, hit.hasSpecialEffect, hit.attackType);
            if (alive)
            {
                for (int i = 1; i <= hit.extraHitsRemaining; i++)
                    ScheduleTimedFollowup(attacker, target, hit.damage, hit.attackType, hit.isCritical, hit.hasSpecialEffect, hit.extraHitSpacing * i);
            }
        }
        FreeSlot(index);
    }

    static bool IsFit(UnitActor? unit) => unit != null && unit.sceneObject.ActiveInHierarchy && unit.CurrentHealth > 0f;

    /// A hit that lands at once, without a slot or a life check: the damage of an enemy that reached the base line.
    public virtual void ApplyImmediateHit(UnitActor? attacker, UnitActor? target, float damage, int attackType, bool isCritical,
        bool hasSpecialEffect, bool ignoreAttackerValidation)
    {
        if (!IsFit(target)) return;
        if (!ignoreAttackerValidation && !IsFit(attacker)) return;
        float dealt = target!.ShieldedDamage(damage);
        target.TakeDamage(damage);
        if (target.CurrentHealth > 0f && attacker != null)
        {
            TryApplyBurnEffect(attacker, target);
            TryApplySlowEffect(attacker, target);
        }
        var events = CombatEventQueue.Instance;
        if (events != null) events.EnqueueHitEvent(target, dealt, target.transform.Position, isCritical, hasSpecialEffect, attackType);
    }

    /// The run's on-hit upgrades, when they apply: a player unit hit a living target.
    static StatusEffects? OnHitUpgrades(UnitActor attacker, UnitActor target)
    {
        var upgrades = RoguelikeUpgradeSystem.Instance;
        if (attacker == null || target == null || target.CurrentHealth <= 0f || upgrades == null || !attacker.isPlayerUnit) return null;
        return upgrades.GetAggregates().statusEffects;
    }

    static void TryApplyBurnEffect(UnitActor attacker, UnitActor target)
    {
        if (OnHitUpgrades(attacker, target) is not { } status) return;
        if (!status.burnEnabled || !(status.burnDps > 0f)) return;
        target.ApplyBurnDebuff(status.burnDps, MathF.Max(1f, status.burnDuration));
    }

    static void TryApplySlowEffect(UnitActor attacker, UnitActor target)
    {
        if (OnHitUpgrades(attacker, target) is not { } status) return;
        if (!status.slowEnabled || !(status.slowPercent > 0f) || target.isPlayerUnit) return;
        target.ApplySlowDebuff(status.slowPercent, MathF.Max(2f, status.slowDuration));
    }

    /// Cancels every pending hit the unit would deal or receive.
    public void HandleUnitRemoved(UnitActor? unit)
    {
        if (unit is null) return;
        Cancel(_attackerToPending, unit, isAttacker: true);
        Cancel(_targetToPending, unit, isAttacker: false);
    }

    void Cancel(Dictionary<UnitActor, Queue<int>> map, UnitActor unit, bool isAttacker)
    {
        if (!map.Remove(unit, out var queue)) return;
        while (queue.Count > 0)
        {
            int index = queue.Dequeue();
            if (index < 0 || index >= _slotCount || !_hits[index].active) continue;
            // A stale index may name a slot that another pair's hit took over; that hit is not this unit's.
            var owner = isAttacker ? _hits[index].attacker : _hits[index].target;
            if (!ReferenceEquals(owner, unit)) continue;
            FreeSlot(index);
        }
    }
}
