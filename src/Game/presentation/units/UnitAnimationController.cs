using NoltGames.BattleSystem;

/// Plays a unit's animations on its animator: idle, walk and the attack swing, whose hit frame lands the unit's
/// pending melee hit.
public sealed class UnitAnimationController : Component
{
    public const string AttackTrigger = "Attack";
    public const string IdleBool = "Idle";
    public const string MovingBool = "IsMoving";

    /// The function name of the attack clip's hit event.
    public const string HitEventName = nameof(AttackHit);

    /// The unit's animator; found on this object when unset.
    public Animator? animator;

    UnitActor? _unit;

    protected override void Awake()
    {
        if (animator == null) animator = GetComponent<Animator>();
        _unit = GetComponentInParent<UnitActor>(true);
    }

    /// Plays every state faster or slower, within 0.1 to 3.
    public void SetSpeed(float speed)
    {
        if (animator == null) animator = GetComponent<Animator>();
        if (animator != null) animator.speed = Maths.Clamp(speed, 0.1f, 3f);
    }

    public void PlayAttack() => animator?.SetTrigger(AttackTrigger);

    public void PlayIdle()
    {
        if (animator == null) return;
        animator.SetBool(IdleBool, true);
        animator.SetBool(MovingBool, false);
    }

    public void PlayWalk()
    {
        if (animator == null) return;
        animator.SetBool(MovingBool, true);
        animator.SetBool(IdleBool, false);
    }

    public void PlayHit() { }

    public void PlayDeath() { }

    /// The attack swing reached its hit frame.
    public void OnAttackHit()
    {
        var orchestrator = AttackOrchestrator.Instance;
        if (orchestrator != null && _unit != null) orchestrator.ResolveMeleeHitFromAnimation(_unit);
    }

    /// Hit event of the attack clip.
    public void AttackHit() => OnAttackHit();

    public void Hit() => OnAttackHit();
}
