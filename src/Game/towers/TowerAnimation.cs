using NoltGames.Core.GridGearSystem;

/// The fire animation of a tower gear: sets its animator's "Fire" trigger. Registers itself with the gear on the
/// same object, which the tower asks when it fires.
public sealed class TowerAnimation : Component
{
    public const string FireTrigger = "Fire";

    /// The gear's animator; the one on this object, else the first among its children, when unset.
    public Animator? animator;

    protected override void Awake()
    {
        if (animator == null) animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        var gear = GetComponent<GearNode>();
        if (gear != null) gear.TowerAnimation = this;
    }

    public void PlayFireAnimation()
    {
        if (animator != null) animator.SetTrigger(FireTrigger);
    }
}
