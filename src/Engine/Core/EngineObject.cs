namespace DaceGear.Engine;

/// Base of everything that lives in a world and can be destroyed: scene objects and components.
/// A destroyed object compares equal to null, so ordinary null checks stay honest after destruction.
/// (Interface-typed references bypass the operator: test those with <see cref="Exists"/>.)
public abstract class EngineObject
{
    internal bool _destroyed;
    internal bool _destroyPending;

    /// The world that owns this object.
    public World World { get; }

    /// Display and lookup name.
    public virtual string Name { get; set; } = "";

    protected EngineObject(World world)
    {
        World = world;
    }

    /// False once the object has been destroyed (not merely scheduled for destruction).
    public bool IsAlive => !_destroyed;

    /// True between a Destroy call and the end of the frame that carries it out.
    public bool IsBeingDestroyed => _destroyPending && !_destroyed;

    /// The existence test that also works through interface-typed references.
    public static bool Exists(object? o) => o switch
    {
        null => false,
        EngineObject e => !e._destroyed,
        _ => true,
    };

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aAbsent = a is null || a._destroyed;
        bool bAbsent = b is null || b._destroyed;
        if (aAbsent || bAbsent) return aAbsent && bAbsent;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => _destroyed ? $"{Name} (destroyed)" : Name;

    // ---- world-wide helpers, reachable unqualified from every component ----

    /// Destroys a scene object (with its children) or a component at the end of this frame, or after a delay in
    /// game seconds.
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj._destroyed) return;
        obj.World.ScheduleDestroy(obj, delay);
    }

    /// Destroys at once. Meant for pools and tests; components get their disable and destroy calls right away.
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        obj.World.DestroyNow(obj);
    }

    /// Keeps a root scene object (and its children) alive across single-mode scene loads.
    public static void KeepAcrossScenes(SceneObject obj) => obj.World.Scenes.MarkPersistent(obj);

    public static SceneObject Instantiate(Template template, Transform? parent = null)
        => World.Current.Instantiate(template, null, null, parent);

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => World.Current.Instantiate(template, position, rotation, parent);

    public static T Instantiate<T>(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : class
        => RequireComponent<T>(World.Current.Instantiate(template, position, rotation, parent), template);

    public static T Instantiate<T>(Template template, Transform? parent = null) where T : class
        => RequireComponent<T>(World.Current.Instantiate(template, null, null, parent), template);

    static T RequireComponent<T>(SceneObject obj, Template template) where T : class
        => obj.GetComponent<T>()
           ?? throw new InvalidOperationException($"[Template] '{template.Name}' built no {typeof(T).Name} on its root");

    /// First component of type T in the loaded scenes, in creation order.
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => World.Current.FindObjectOfType<T>(includeInactive);

    /// Every component of type T in the loaded scenes, in creation order.
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => World.Current.FindObjectsOfType<T>(includeInactive);
}
