namespace DaceGear.Engine;

/// An object in a scene: a transform, a list of components and an active flag.
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> _components = new(4);
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal Scene? _scene;
    internal readonly long _serial;

    /// The object's transform (a <see cref="RectTransform"/>-style subclass for UI objects).
    public Transform transform { get; }

    /// Free text tag for lookups.
    public string Tag { get; set; } = "";

    /// Drawing and hit-testing layer.
    public int Layer { get; set; }

    /// Creates an active object at the root of the active scene (or under <paramref name="parent"/>).
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(World.Current, name, parent, new Transform())
    {
    }

    SceneObject(World world, string name, Transform? parent, Transform transform) : base(world)
    {
        Name = name;
        _serial = world.NextSerial();
        this.transform = transform;
        _activeInHierarchy = true;
        world.RegisterObject(this);
        transform.AttachTo(this);
        _components.Add(transform);
        world.RegisterComponent(transform);
        if (parent is not null) transform.SetParent(parent, false);
    }

    /// Creates an object whose transform is of a given kind (UI objects use a rect transform).
    public static SceneObject Create<TTransform>(string name, Transform? parent = null) where TTransform : Transform, new()
        => new(World.Current, name, parent, new TTransform());

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !_destroyed;

    /// The scene that holds this object's root.
    public Scene? Scene => transform.Root.sceneObject._scene;

    /// Activates or deactivates the object; its children follow.
    public void SetActive(bool active)
    {
        if (_destroyed || _activeSelf == active) return;
        _activeSelf = active;
        World.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
            throw new InvalidOperationException($"[SceneObject] '{Name}' already has a transform; it is set at creation");
        var c = new T();
        World.AttachComponent(this, c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"[SceneObject] {type.Name} is not a component that can be added", nameof(type));
        var c = (Component)(Activator.CreateInstance(type)
                            ?? throw new InvalidOperationException($"[SceneObject] cannot create {type.Name}"));
        World.AttachComponent(this, c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c._destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (!c._destroyed && c is T t) into.Add(t);
    }

    /// The first T on this object or below it, depth first in sibling order.
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform._children)
        {
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in transform._children)
            child.sceneObject.CollectInChildren(into, includeInactive);
    }

    /// The first T on this object or above it.
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var o = t.sceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// The first active object with this name in the loaded scenes.
    public static SceneObject? Find(string name) => World.Current.FindObjectByName(name, false);

    public IReadOnlyList<Component> Components => _components;
}
