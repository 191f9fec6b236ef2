/*
 * Carries what happens in the battle to animations, effects and listeners, in the order it was
 * posted. An Enqueue method puts an event at the tail of one queue; Update takes events from the
 * head, and DispatchEvent plays the unit's animation, shows a hit through the battle effects, then
 * raises the static event of that kind. Spawn, death and cleanup signals keep the animation cache
 * current. A failed lookup or an idle-time pruning only marks a stale cache entry, and the last
 * step of Update removes it.
 */
using NoltGames.Animation;
using NoltGames.BattleSystem.Units;
using NoltGames.Core;

namespace NoltGames.BattleSystem;

/// The presentation of the battle, one frame behind it: attacks, hits, deaths and state changes are posted here
/// (under a lock, so any thread may post) and handed out at most 50 a frame to the units' animations and the
/// battle effects. Keeps each spawned unit's animation component at hand.
public class CombatEventQueue : SingletonComponent<CombatEventQueue>
{
    /// <summary>
    /// DispatchEvent needs a case for each kind: its switch has no default, so a kind without one
    /// would be dequeued and counted but reach nobody.
    /// </summary>
    public enum CombatEventType
    {
        UnitAttack = 0,
        UnitHit = 1,
        UnitDeath = 2,
        UnitTargetChanged = 3,
        UnitCombatStateChanged = 4,
    }

    /// One posted event.
    public struct CombatEvent
    {
        public CombatEventType eventType;

        /// The attacker, the dying unit, or the unit whose target or state changed; none for a hit.
        public UnitActor? sourceUnit;

        /// The attacked or hit unit, or the new target.
        public UnitActor? targetUnit;

        /// <summary>
        /// Given by the poster for attacks, hits and deaths; the unit's cached position for target
        /// and state changes, or zero when there is no unit.
        /// </summary>
        public Vector3 worldPosition;

        /// Attack or hit damage; 0 for the other kinds.
        public float damage;

        /// <summary>
        /// Filled in for state changes; the other Enqueue methods leave it at the enum's zero
        /// value, so check eventType before reading it.
        /// </summary>
        public UnitCombatState newCombatState;

        /// Battle time of posting.
        public float timestamp;

        public bool isCritical;
        public bool hasSpecialEffect;
        public int attackType;
    }

    public static event Action<CombatEvent>? OnUnitAttack { add => S.OnUnitAttack += value; remove => S.OnUnitAttack -= value; }
    public static event Action<CombatEvent>? OnUnitHit { add => S.OnUnitHit += value; remove => S.OnUnitHit -= value; }
    public static event Action<CombatEvent>? OnUnitDeath { add => S.OnUnitDeath += value; remove => S.OnUnitDeath -= value; }
    public static event Action<CombatEvent>? OnUnitTargetChanged { add => S.OnUnitTargetChanged += value; remove => S.OnUnitTargetChanged -= value; }
    public static event Action<CombatEvent>? OnUnitCombatStateChanged { add => S.OnUnitCombatStateChanged += value; remove => S.OnUnitCombatStateChanged -= value; }

    /// Events dispatched per frame at most.
    public int maxEventsPerFrame = 50;

    /// Logs every dispatched event and the count per second.
    public bool enableDetailedLogging;

    /// Not read by the game.
    public bool delayEffectsUntilAfterAnimation = true;

    /// Not read by the game.
    public float effectsDelaySeconds = 0.5f;

    /// Battle seconds at least between two prunings of the animation cache.
    public float cachePruneIntervalSeconds = 2f;

    /// Stale cache entries collected per pruning at most.
    public int cachePruneBatchSize = 8;

    const int BacklogWarning = 100;
    static readonly ProfilerMarker s_ProcessFrameMarker = new("CombatEvents.ProcessFrame");

    readonly Queue<CombatEvent> _eventQueue = new(256);
    readonly object _queueLock = new();
    /// <summary>
    /// Not covered by _queueLock: other threads may post events but must not touch this cache.
    /// </summary>
    readonly Dictionary<UnitActor, UnitAnimationController> _animCache = new(256);
    /// <summary>
    /// Units marked for removal from the cache. A unit may be marked twice, which is harmless
    /// because the second Remove finds nothing.
    /// </summary>
    readonly List<UnitActor> _unitsToRemove = new(16);
    /// <summary>
    /// Restarts at 0 with each dispatch pass; the pruning reads it afterwards to tell whether the
    /// frame was idle.
    /// </summary>
    int _eventsProcessedThisFrame;
    int _totalEventsThisSecond;
    float _lastSecondTime;
    float _lastCachePruneTime;

    protected override void OnEnable()
    {
        GameSignals.OnUnitSpawned += HandleUnitSpawned;
        GameSignals.OnUnitDied += HandleUnitRemoved;
        GameSignals.OnUnitCleanedUp += HandleUnitRemoved;
    }

    protected override void OnDisable()
    {
        GameSignals.OnUnitSpawned -= HandleUnitSpawned;
        GameSignals.OnUnitDied -= HandleUnitRemoved;
        GameSignals.OnUnitCleanedUp -= HandleUnitRemoved;
    }

    protected override void OnDestroy()
    {
        // A duplicate that removed itself leaves the live queue and its listeners alone.
        if (Instance != this) return;
        Release();
        // The listeners belong to the world and not to this component, so without this they would
        // outlast it and keep their subscribers reachable.
        S.Clear();
    }

    /// <summary>
    /// The order matters: pruning looks at the count the dispatch pass has just left, and the
    /// cleanup comes last so that it removes what both the dispatch lookups and the pruning marked.
    /// </summary>
    protected override void Update()
    {
        ProcessEventQueue();
        UpdateStatistics();
        PruneAnimationCacheIfInactive();
        CleanupAnimationCache();
    }

    // ---- posting ----

    public virtual void EnqueueAttackEvent(UnitActor? attacker, UnitActor? target, float damage, Vector3 position, bool isCritical)
        => EnqueueEvent(new CombatEvent
        {
            eventType = CombatEventType.UnitAttack,
            sourceUnit = attacker,
            targetUnit = target,
            worldPosition = position,
            damage = damage,
            timestamp = BattleTime.Time,
        });

    /// <summary>
    /// AttackOrchestrator posts this after the target has taken the damage, and passes the amount
    /// left after the shield. Dispatching it later therefore only shows the hit and must not change
    /// health again. No attacker is recorded.
    /// </summary>
    public void EnqueueHitEvent(UnitActor? target, float damage, Vector3 position, bool isCritical, bool hasSpecialEffect, int attackType)
        => EnqueueEvent(new CombatEvent
        {
            eventType = CombatEventType.UnitHit,
            targetUnit = target,
            worldPosition = position,
            damage = damage,
            timestamp = BattleTime.Time,
            isCritical = isCritical,
            hasSpecialEffect = hasSpecialEffect,
            attackType = attackType,
        });

    public virtual void EnqueueDeathEvent(UnitActor? unit, Vector3 position)
        => EnqueueEvent(new CombatEvent
        {
            eventType = CombatEventType.UnitDeath,
            sourceUnit = unit,
            worldPosition = position,
            timestamp = BattleTime.Time,
        });

    public virtual void EnqueueTargetChangeEvent(UnitActor? unit, UnitActor? newTarget)
        => EnqueueEvent(new CombatEvent
        {
            eventType = CombatEventType.UnitTargetChanged,
            sourceUnit = unit,
            targetUnit = newTarget,
            worldPosition = unit != null ? unit.CachedPosition : Vector3.zero,
            timestamp = BattleTime.Time,
        });

    public virtual void EnqueueCombatStateChangeEvent(UnitActor? unit, UnitCombatState newCombatState)
        => EnqueueEvent(new CombatEvent
        {
            eventType = CombatEventType.UnitCombatStateChanged,
            sourceUnit = unit,
            worldPosition = unit != null ? unit.CachedPosition : Vector3.zero,
            newCombatState = newCombatState,
            timestamp = BattleTime.Time,
        });

    /// <summary>
    /// Takes the event as given, timestamp included. The queue has no upper limit, so posting never
    /// drops an event; a burst just takes more frames to hand out.
    /// </summary>
    public void EnqueueEvent(CombatEvent combatEvent)
    {
        lock (_queueLock) _eventQueue.Enqueue(combatEvent);
    }

    // ---- dispatching ----

    void ProcessEventQueue()
    {
        using var _ = s_ProcessFrameMarker.Auto();
        _eventsProcessedThisFrame = 0;
        // With the default budget of 50, a burst of 120 events goes out as 50, 50 and 20 over
        // three frames. Events that a listener posts during the pass join the tail and may still
        // go out in it if budget remains.
        while (_eventsProcessedThisFrame < maxEventsPerFrame)
        {
            CombatEvent next;
            // Held for the dequeue alone, so that slow listeners do not block other threads that
            // want to post.
            lock (_queueLock)
            {
                if (!_eventQueue.TryDequeue(out next)) break;
            }
            DispatchEvent(next);
            _eventsProcessedThisFrame++;
            _totalEventsThisSecond++;
        }
        int pending;
        lock (_queueLock) pending = _eventQueue.Count;
        // Measured after the pass: 150 waiting events leave 100 and stay silent, while 160 leave
        // 110 and warn, again on each frame that ends above the limit.
        if (pending > BacklogWarning) Log.Warning($"[CombatEventQueue] Event queue backing up: {pending} events pending");
    }

    void DispatchEvent(CombatEvent e)
    {
        // The catch is per event: a listener that throws ends its own event, skipping the
        // listeners after it, but the pass goes on with the next event and the failed one still
        // counts against the budget.
        try
        {
            switch (e.eventType)
            {
                case CombatEventType.UnitAttack:
                    // Without an active cached controller the animation is skipped, yet the
                    // listeners below still hear of the event; the other kinds work the same way.
                    if (e.sourceUnit != null && TryGetAnimationController(e.sourceUnit, out var attacker)) attacker.PlayAttack();
                    S.OnUnitAttack?.Invoke(e);
                    if (enableDetailedLogging)
                        Log.Info($"[CombatEventQueue] ATTACK: {NameOf(e.sourceUnit)} → {NameOf(e.targetUnit)} ({e.damage} dmg)");
                    break;
                case CombatEventType.UnitHit:
                    if (e.targetUnit != null && TryGetAnimationController(e.targetUnit, out var hit)) hit.PlayHit();
                    var effects = BattleEffects.Current;
                    if (effects != null && e.targetUnit != null) effects.HandleUnitDamage(e.damage, e.isCritical, e.worldPosition);
                    S.OnUnitHit?.Invoke(e);
                    if (enableDetailedLogging)
                        Log.Info($"[CombatEventQueue] HIT: {NameOf(e.targetUnit)} hit for {e.damage} damage (effects only)");
                    break;
                case CombatEventType.UnitDeath:
                    if (e.sourceUnit != null && TryGetAnimationController(e.sourceUnit, out var dying)) dying.PlayDeath();
                    S.OnUnitDeath?.Invoke(e);
                    if (enableDetailedLogging) Log.Info("[CombatEventQueue] DEATH: " + NameOf(e.sourceUnit));
                    break;
                case CombatEventType.UnitTargetChanged:
                    S.OnUnitTargetChanged?.Invoke(e);
                    if (enableDetailedLogging)
                        Log.Info("[CombatEventQueue] TARGET_CHANGE: " + NameOf(e.sourceUnit) + " → " + NameOf(e.targetUnit));
                    break;
                case CombatEventType.UnitCombatStateChanged:
                    if (e.sourceUnit != null && TryGetAnimationController(e.sourceUnit, out var animation))
                    {
                        // Pursuing and Disengaging both move the unit, so they share the walk; any
                        // other state starts no animation here.
                        if (e.newCombatState == UnitCombatState.Idle) animation.PlayIdle();
                        else if (e.newCombatState is UnitCombatState.Pursuing or UnitCombatState.Disengaging) animation.PlayWalk();
                    }
                    S.OnUnitCombatStateChanged?.Invoke(e);
                    if (enableDetailedLogging)
                        Log.Info($"[CombatEventQueue] STATE_CHANGE: {NameOf(e.sourceUnit)} → State {(int)e.newCombatState}");
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"[CombatEventQueue] Error dispatching event {e.eventType}: {ex.Message}");
        }
    }

    static string NameOf(UnitActor? unit) => unit != null ? unit.Name : "null";

    void UpdateStatistics()
    {
        float now = BattleTime.Time;
        // The window closes on the first frame at least one battle second after it opened, so it
        // can cover slightly more than a second, and it stays open while the battle clock stands
        // still.
        if (now - _lastSecondTime < 1f) return;
        if (enableDetailedLogging && _totalEventsThisSecond > 0)
            Log.Info($"[CombatEventQueue] Processed {_totalEventsThisSecond} events in the last second");
        _totalEventsThisSecond = 0;
        _lastSecondTime = now;
    }

    // ---- animation cache ----

    public void HandleUnitSpawned(UnitActor? unit)
    {
        if (unit == null || unit.AnimationController == null) return;
        _animCache[unit] = unit.AnimationController;
    }

    public void HandleUnitRemoved(UnitActor? unit)
    {
        if (unit is null) return;
        // The test above is a plain reference check, so a unit that merely compares equal to null
        // still gets its entry removed.
        _animCache.Remove(unit);
        // Any mark left for the unit goes too: if the unit spawned again before the next cleanup,
        // an old mark would delete its new entry. Walking backwards keeps RemoveAt from shifting
        // items not yet checked.
        for (int i = _unitsToRemove.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_unitsToRemove[i], unit)) _unitsToRemove.RemoveAt(i);
    }

    /// <summary>
    /// The controller is usable only when this returns true; otherwise it is null. A cached
    /// controller that is gone or inactive also counts as a miss, and its unit is marked for the
    /// cleanup.
    /// </summary>
    public bool TryGetAnimationController(UnitActor? unit, out UnitAnimationController controller)
    {
        controller = null!;
        if (unit is null || !_animCache.TryGetValue(unit, out var cached)) return false;
        if (cached != null && cached.sceneObject.ActiveInHierarchy)
        {
            controller = cached;
            return true;
        }
        _unitsToRemove.Add(unit);
        return false;
    }

    void PruneAnimationCacheIfInactive()
    {
        if (_eventsProcessedThisFrame > 0) return;
        lock (_queueLock)
        {
            // A count of 0 does not prove the queue is empty: another thread may have posted since
            // the pass, or the budget may be 0.
            if (_eventQueue.Count > 0) return;
        }
        float now = BattleTime.Time;
        if (now - _lastCachePruneTime < cachePruneIntervalSeconds) return;
        _lastCachePruneTime = now;
        int found = 0;
        foreach (var (unit, controller) in _animCache)
        {
            // With the defaults, 20 stale entries take three prunings, of 8, 8 and 4, at least two
            // battle seconds apart.
            if (found >= cachePruneBatchSize) break;
            if (unit != null && controller != null && controller.sceneObject.ActiveInHierarchy) continue;
            // Only marked, because the loop is still walking the cache.
            _unitsToRemove.Add(unit!);
            found++;
        }
    }

    void CleanupAnimationCache()
    {
        if (_unitsToRemove.Count == 0) return;
        foreach (var unit in _unitsToRemove) _animCache.Remove(unit);
        _unitsToRemove.Clear();
    }

    /// Events processed this frame, events still queued, and events of the current second.
    public (int queued, int processedThisFrame, int eventsThisSecond) GetStatistics()
    {
        int queued;
        lock (_queueLock) queued = _eventQueue.Count;
        return (queued, _eventsProcessedThisFrame, _totalEventsThisSecond);
    }

    /// <summary>
    /// Runs one ordinary pass at once with a fresh budget, so a backlog longer than
    /// maxEventsPerFrame needs several calls. It also restarts the per-frame count.
    /// </summary>
    public void ProcessEventsImmediate() => ProcessEventQueue();

    /// <summary>
    /// Waiting events are dropped without reaching animations, effects or listeners; the animation
    /// cache and the counters stay as they are.
    /// </summary>
    public void ClearQueue()
    {
        lock (_queueLock) _eventQueue.Clear();
    }

    /// Units whose animation component is at hand.
    internal int CachedAnimationCount => _animCache.Count;

    /// What the static events above hold, one set per world.
    sealed class Listeners
    {
        public Action<CombatEvent>? OnUnitAttack;
        public Action<CombatEvent>? OnUnitHit;
        public Action<CombatEvent>? OnUnitDeath;
        public Action<CombatEvent>? OnUnitTargetChanged;
        public Action<CombatEvent>? OnUnitCombatStateChanged;

        public void Clear()
        {
            OnUnitAttack = OnUnitHit = OnUnitDeath = OnUnitTargetChanged = OnUnitCombatStateChanged = null;
        }
    }

    static Listeners S => WorldState<Listeners>.Value;
}
