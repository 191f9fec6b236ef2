namespace DaceGear.Engine;

/// Passes on the animation events of an animator on this object to another object's components, for when the
/// animated sprite is a child and the logic that reacts (the unit dealing damage on "hit") sits on its parent.
public sealed class AnimationEventRelay : Component, IAnimationEventReceiver
{
    /// Where events go; null sends them to this object's parent.
    public Transform? target;

    bool _relaying;
    bool _warnedNoTarget;

    public void OnAnimationEvent(AnimationEvent e)
    {
        var to = target ?? transform.Parent;
        if (to is null || !to.IsAlive)
        {
            if (!_warnedNoTarget) Log.Warning($"[AnimationEventRelay] '{Name}' has no object to pass '{e.functionName}' to");
            _warnedNoTarget = true;
            return;
        }
        // Relays pointing at each other would pass one event round for ever.
        if (_relaying) return;
        _relaying = true;
        try
        {
            AnimationEventDispatcher.Dispatch(to.sceneObject, e);
        }
        finally
        {
            _relaying = false;
        }
    }
}
