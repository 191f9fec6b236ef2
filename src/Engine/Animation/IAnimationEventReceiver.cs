namespace DaceGear.Engine;

/// A component that hears every event of the clips played by an animator on its object.
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent e);
}
