using NoltGames.BattleSystem.Units;

namespace NoltGames.BattleSystem;

/// Carries the battle's attacks, hits, deaths and state changes to their presentation. Only the posts the
/// battle frame makes are here; the presentation work completes them.
public class CombatEventQueue : Component
{
    public static CombatEventQueue? Instance
    {
        get => WorldSlot<CombatEventQueue>.Value;
        private set => WorldSlot<CombatEventQueue>.Value = value;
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

    public virtual void EnqueueAttackEvent(UnitActor attacker, UnitActor target, float damage, Vector3 position, bool isCritical)
    {
    }

    public virtual void EnqueueHitEvent(UnitActor target, float damage, Vector3 position, bool isCritical, bool hasSpecialEffect,
        int attackType)
    {
    }

    public virtual void EnqueueDeathEvent(UnitActor unit, Vector3 position)
    {
    }

    public virtual void EnqueueTargetChangeEvent(UnitActor unit, UnitActor? newTarget)
    {
    }

    public virtual void EnqueueCombatStateChangeEvent(UnitActor unit, UnitCombatState newCombatState)
    {
    }
}
