using NoltGames.BattleSystem;

namespace NoltGames.Animation;

/// Plays a unit's animations on its animator as the battle's combat events ask: idle, walk and the attack
/// swing, whose hit frame lands the unit's pending melee hit.
public sealed class UnitAnimationController : Component
{
    public const string AttackTrigger = "Attack";
    public const string IdleBool = "Idle";
    public const string MovingBool = "IsMoving";

    /// The function name of the attack clip's hit event.
    public const string HitEventName = nameof(AttackHit);

    /// The unit's animator; found on this object, else on its children, when unset.
    public Animator? animator;

    UnitActor? _unitActor;

    /// Whether there is an animator to play.
    public bool HasAnimator => animator != null;

    protected override void Awake()
    {
        _unitActor = GetComponent<UnitActor>();
        FindAnimator();
    }

    void FindAnimator()
    {
        if (animator != null) return;
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
    }

    /// Plays every state faster or slower, within 0.1 to 3. A unit may ask before this component woke.
    public void SetSpeed(float speed)
    {
        FindAnimator();
        if (animator != null) animator.speed = Maths.Clamp(speed, 0.1f, 3f);
    }

    public void PlayAttack()
    {
        if (animator != null) animator.SetTrigger(AttackTrigger);
    }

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

    /// A hit shows as the blink, not as an animation.
    public void PlayHit() { }

    /// A dying unit goes back to its pool at once; there is nothing to play.
    public void PlayDeath() { }

    /// The attack swing reached its hit frame.
    public void OnAttackHit()
    {
        var orchestrator = AttackOrchestrator.Instance;
        if (orchestrator != null && _unitActor != null) orchestrator.ResolveMeleeHitFromAnimation(_unitActor);
    }

    /// Hit event of the attack clip.
    public void AttackHit() => OnAttackHit();

    public void Hit() => OnAttackHit();
}
