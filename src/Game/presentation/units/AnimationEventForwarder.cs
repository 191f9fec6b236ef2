namespace NoltGames.Animation;

/// Sits beside an animator on a unit's figure and passes the attack clip's hit events up to the unit's
/// animation controller, which lives on the unit's root.
public sealed class AnimationEventForwarder : Component
{
    /// The controller the events go to; the nearest one in the parents when unset.
    public UnitAnimationController? _unitAnimationController;

    protected override void Awake()
    {
        if (_unitAnimationController != null) return;
        _unitAnimationController = GetComponentInParent<UnitAnimationController>(true);
        if (_unitAnimationController == null)
            Log.Error("[AnimationEventForwarder] No UnitAnimationController found in parent hierarchy of " + sceneObject.Name);
    }

    public void OnAttackHit()
    {
        if (_unitAnimationController != null) _unitAnimationController.OnAttackHit();
    }

    public void AttackHit() => OnAttackHit();

    public void Hit() => OnAttackHit();
}
