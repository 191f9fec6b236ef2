namespace DaceGear.Engine;

/// Point and circle queries over the current world's enabled 2D colliders (triggers included). Results come
/// topmost first: the way the pointer would pick them.
public static class Physics2D
{
    static ColliderRegistry? Registry => World.Current.GetSystem<ColliderRegistry>();

    /// The topmost collider containing the world point, or null.
    public static Collider2D? OverlapPoint(Vector2 point) => Registry?.Topmost(point);

    public static Collider2D[] OverlapPointAll(Vector2 point)
    {
        var registry = Registry;
        if (registry is null) return [];
        var list = new List<Collider2D>();
        registry.OverlapPoint(point, list);
        return list.ToArray();
    }

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius)
    {
        var registry = Registry;
        if (registry is null) return [];
        var list = new List<Collider2D>();
        registry.OverlapCircle(center, radius, list);
        return list.ToArray();
    }
}
