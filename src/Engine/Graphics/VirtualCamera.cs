namespace DaceGear.Engine;

/// A view the real camera can take: where it looks from and how much it shows. The camera's brain follows the
/// live virtual camera (the enabled one of highest priority, the later enabled on a tie) and blends over to a
/// new one when it changes.
public sealed class VirtualCamera : Component
{
    /// Half the visible height in world units while this view is live.
    public float orthographicSize = 11f;

    /// Higher wins when several are enabled.
    public int priority;

    internal long _activation;

    /// The live view of the world, or none.
    public static VirtualCamera? LiveOf(World world)
    {
        var views = world.Services.Get<Registry>();
        if (views is null) return null;
        VirtualCamera? best = null;
        foreach (var v in views.cameras)
            if (best is null || v.priority > best.priority || (v.priority == best.priority && v._activation > best._activation)) best = v;
        return best;
    }

    protected internal override void OnEnable()
    {
        var views = World.Services.GetOrAdd<Registry>();
        _activation = ++views.activations;
        if (!views.cameras.Contains(this)) views.cameras.Add(this);
    }

    protected internal override void OnDisable() => World.Services.Get<Registry>()?.cameras.Remove(this);

    sealed class Registry
    {
        public readonly List<VirtualCamera> cameras = new();
        public long activations;
    }
}
