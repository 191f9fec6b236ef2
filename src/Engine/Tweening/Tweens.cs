namespace DaceGear.Engine;

/// The current world's tweens, found by target or id. Tweens inside a sequence belong to it and are found
/// through the sequence's own target or id.
public static class Tweens
{
    static TweenSystem? System => World.Current.GetSystem<TweenSystem>();

    /// Kills every tween whose target (the transform, the component) or id is <paramref name="targetOrId"/>;
    /// with <paramref name="complete"/> each jumps to its end first. Returns how many were killed.
    public static int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return System?.Kill(targetOrId, complete) ?? 0;
    }

    /// Kills every tween of the world; returns how many.
    public static int KillAll(bool complete = false) => System?.KillAll(complete) ?? 0;

    /// Whether a live tween has this target or id.
    public static bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return System?.IsTweening(targetOrId) ?? false;
    }
}
