namespace DaceGear.Engine;

/// Plays the world's tweens once per frame (after Update, before the animators), in the order they were created,
/// so a later tween on the same value wins. A tween whose target was destroyed dies before it plays again.
public sealed class TweenSystem : IFrameSystem
{
    readonly List<Tween> _tweens = new();

    public FramePhase Phase => FramePhase.PostUpdate;

    public int Order => 0;

    /// Tweens playing on their own (not those inside sequences).
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (!t.IsKilled && t._owner is null) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    public void Run(World world)
    {
        var time = world.Time;
        // Tweens started by callbacks during this pass play from the next frame on.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsKilled || tween._owner is not null) continue;
            try
            {
                if (tween._target is not null && !EngineObject.Exists(tween._target))
                {
                    tween.KillNow();
                    continue;
                }
                tween.Advance(tween._unscaled ? time.UnscaledDeltaTime : time.DeltaTime);
            }
            catch (Exception e)
            {
                world.ReportException(e, tween._target as Component, "tween");
                KillQuietly(tween, world);
            }
        }
        Sweep();
    }

    static void KillQuietly(Tween tween, World world)
    {
        try
        {
            tween.KillNow();
        }
        catch (Exception e)
        {
            world.ReportException(e, tween._target as Component, "tween kill");
        }
    }

    // Dead tweens and those a sequence took over leave the list.
    void Sweep() => _tweens.RemoveAll(static t => t.IsKilled || t._owner is not null);

    /// Kills the tweens whose target or id is <paramref name="key"/>; returns how many.
    internal int Kill(object key, bool complete)
    {
        int n = 0;
        foreach (var t in _tweens.ToArray())
        {
            if (t.IsKilled || t._owner is not null || !t.Matches(key)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    internal int KillAll(bool complete)
    {
        int n = 0;
        foreach (var t in _tweens.ToArray())
        {
            if (t.IsKilled || t._owner is not null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    internal bool IsTweening(object key)
    {
        foreach (var t in _tweens)
            if (!t.IsKilled && t._owner is null && t.Matches(key)) return true;
        return false;
    }
}
