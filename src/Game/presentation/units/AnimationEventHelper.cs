/// Turns two animation events of the clips on its object into two events that the scene wires up.
public sealed class AnimationEventHelper : Component
{
    public UIEvent onAnimationEvent { get; } = new();

    public UIEvent onAnimationEvent2 { get; } = new();

    public void OnAnimationEvent() => onAnimationEvent.Invoke();

    public void OnAnimationEvent2() => onAnimationEvent2.Invoke();
}
