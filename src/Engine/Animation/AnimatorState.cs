namespace DaceGear.Engine;

/// A named state of an <see cref="Animator"/>: the clip it plays and how fast.
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed)
    {
        Name = name;
        Clip = clip;
        this.speed = speed;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// Multiplies the animator's speed while in this state (2: twice as fast). Below 0 counts as 0.
    public float speed;
}
