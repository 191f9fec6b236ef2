namespace NoltGames.BattleSystem;

/// Turns the battle's attacks into hits. Only the calls the battle frame makes are here; the attack work
/// completes them.
public class AttackOrchestrator : Component
{
    public static AttackOrchestrator? Instance
    {
        get => WorldSlot<AttackOrchestrator>.Value;
        private set => WorldSlot<AttackOrchestrator>.Value = value;
    }

    protected override void Awake()
    {
        if (Core.Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// A melee blow that lands on the attacker's hit frame, or after the fallback delay.
    public virtual void ScheduleMeleeHit(UnitActor attacker, UnitActor target, float damage, int attackType, bool isCritical,
        bool hasSpecialEffect, float fallbackDelaySeconds, int extraHitsCount, float extraHitInterval)
    {
    }

    /// A hit due now.
    public virtual void ScheduleImmediateHit(UnitActor attacker, UnitActor target, float damage, int attackType, bool isCritical,
        bool hasSpecialEffect)
    {
    }

    /// A hit due after a delay of battle time.
    public virtual void ScheduleDelayedHit(UnitActor attacker, UnitActor target, float damage, int attackType, bool isCritical,
        bool hasSpecialEffect, float delaySeconds)
    {
    }

    /// A hit applied at once, without a slot.
    public virtual void ApplyImmediateHit(UnitActor? attacker, UnitActor target, float damage, int attackType, bool isCritical,
        bool hasSpecialEffect, bool ignoreAttackerValidation)
    {
    }

    /// Lands the hits due by <paramref name="now"/>; a budget of 0 or less takes the orchestrator's own limit.
    public virtual void TickDeterministic(float now, int budget)
    {
    }
}
