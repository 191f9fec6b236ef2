namespace DaceGear.Engine;

/// Steps the world's enabled animators once per frame, after the tweens.
public sealed class AnimatorSystem : IFrameSystem
{
    readonly List<Animator> _animators = new();
    readonly List<Animator> _running = new();

    public FramePhase Phase => FramePhase.PostUpdate;

    public int Order => 10;

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    public void Run(World world)
    {
        if (_animators.Count == 0) return;
        var time = world.Time;
        // Events may enable, disable or create animators; this frame steps those enabled when it began.
        _running.Clear();
        _running.AddRange(_animators);
        foreach (var a in _running)
        {
            if (!a.IsActiveAndEnabled) continue;
            try
            {
                a.Step(a.unscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
            }
            catch (Exception e)
            {
                world.ReportException(e, a, "animator");
            }
        }
        // Left filled, the copy would hold this frame's animators, and their scenes, after they are gone.
        _running.Clear();
    }
}
