namespace DaceGear.Engine;

/// The world's enabled 2D colliders, for point queries and pointer hits. Colliders add themselves while enabled
/// on an active object. Has no per-frame work of its own.
public sealed class ColliderRegistry : IFrameSystem
{
    readonly List<Collider2D> _colliders = new();

    public FramePhase Phase => FramePhase.EarlyUpdate;
    public int Order => -100;

    public IReadOnlyList<Collider2D> Colliders => _colliders;

    public void Run(World world) { }

    internal void Add(Collider2D collider)
    {
        if (!_colliders.Contains(collider)) _colliders.Add(collider);
    }

    internal void Remove(Collider2D collider) => _colliders.Remove(collider);

    /// Every collider containing the point, topmost first.
    public void OverlapPoint(Vector2 point, List<Collider2D> results)
    {
        foreach (var c in _colliders)
            if (Usable(c) && c.OverlapPoint(point)) results.Add(c);
        results.Sort(CompareTopmostFirst);
    }

    /// Every collider touching the circle, topmost first.
    public void OverlapCircle(Vector2 center, float radius, List<Collider2D> results)
    {
        foreach (var c in _colliders)
            if (Usable(c) && c.OverlapCircle(center, radius)) results.Add(c);
        results.Sort(CompareTopmostFirst);
    }

    /// The topmost collider containing the point, or null.
    public Collider2D? Topmost(Vector2 point)
    {
        Collider2D? best = null;
        foreach (var c in _colliders)
        {
            if (!Usable(c) || !c.OverlapPoint(point)) continue;
            if (best is null || CompareTopmostFirst(c, best) < 0) best = c;
        }
        return best;
    }

    static bool Usable(Collider2D c) => c.IsActiveAndEnabled;

    /// What is drawn on top is hit first: the object's renderer layer and order, then the later-made collider.
    /// Objects with no renderer sit under every drawn one.
    internal static int CompareTopmostFirst(Collider2D a, Collider2D b)
    {
        var ka = SortKey(a);
        var kb = SortKey(b);
        int c = kb.layer.CompareTo(ka.layer);
        if (c != 0) return c;
        c = kb.order.CompareTo(ka.order);
        return c != 0 ? c : b._serial.CompareTo(a._serial);
    }

    static (int layer, int order) SortKey(Collider2D c)
    {
        Renderer? chosen = null;
        foreach (var comp in c.sceneObject._components)
        {
            if (comp is not Renderer r || r._destroyed) continue;
            if (r.IsActiveAndEnabled) return (r.SortLayer, r.sortingOrder);
            chosen ??= r;
        }
        return chosen is null ? (int.MinValue, int.MinValue) : (chosen.SortLayer, chosen.sortingOrder);
    }
}
