/*
 * Reuses scene copies and typed values instead of making new ones on each request. For templates,
 * Get takes a live copy from the template's queue or instantiates one, and Mark ties it to its
 * template through a ReturnToPool marker, which Return reads to find the queue again. Each queue
 * has a matching set in _queued, and the two must change together. Typed pools are separate:
 * CreatePool has to run before the keyed Get, and both find the pool by the same computed key and
 * type.
 */
namespace NoltGames.Core;

/// The scene's pool of template copies (projectiles, powerups, tower gears, effects) and of typed values.
public sealed class GenericPoolManager : SingletonComponent<GenericPoolManager>
{
    readonly Dictionary<Template, Queue<SceneObject>> prefabPools = new(64);
    // What each queue holds, so a copy handed back twice is never queued twice.
    readonly Dictionary<Template, HashSet<SceneObject>> _queued = new(64);
    // Keyed by the composite key and the type, so two types whose keys collide never share a pool.
    readonly Dictionary<(int key, Type type), object> typedPools = new(128);
    // Pure data, shared by every world; concurrent so that worlds on other threads may fill it too.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> typeHashCache = new();

    // ---- template pools ----

    /// Fills the template's queue with inactive copies.
    public void Prewarm(Template? template, int count, Transform? parent = null)
    {
        if (count < 1 || template is null) return;
        // The count serves as capacity only when this call creates the queue; an existing queue
        // just grows.
        var queue = QueueOf(template, count);
        var queued = _queued[template];
        for (int i = 0; i < count; i++)
        {
            var copy = EngineObject.Instantiate(template, parent);
            Mark(copy, template);
            copy.SetActive(false);
            queue.Enqueue(copy);
            queued.Add(copy);
        }
    }

    public SceneObject? Get(Template? template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (template is null) return null;
        var queue = QueueOf(template, 0);
        // Copies destroyed by their scene while queued are skipped.
        while (queue.Count > 0)
        {
            var copy = queue.Dequeue();
            // Must follow each dequeue, even of a destroyed copy: an entry left behind would make
            // the copy's next Return look like a duplicate.
            _queued[template].Remove(copy);
            if (!EngineObject.Exists(copy)) continue;
            copy.transform.SetPositionAndRotation(position, rotation);
            if (parent is not null && copy.transform.Parent != parent) copy.transform.SetParent(parent, false);
            copy.SetActive(true);
            return copy;
        }
        // Reached when the queue was empty or held only destroyed copies; three dead copies, for
        // example, are drained first and then one new copy is made.
        var created = EngineObject.Instantiate(template, position, rotation, parent);
        Mark(created, template);
        return created;
    }

    public T? Get<T>(Template? template) where T : class => Get<T>(template, Vector3.zero, Quaternion.identity);

    public T? Get<T>(Template? template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class
    {
        var copy = Get(template, position, rotation, parent);
        if (copy is null) return null;
        var cache = copy.GetComponent<ComponentCache>();
        // Mark gives pooled copies a cache, so repeated lookups of the same type skip the
        // component search. The result is null when the copy lacks the component, though the copy
        // is already active by then.
        return cache is not null ? cache.GetCached<T>() : copy.GetComponent<T>();
    }

    /// Takes a copy back; an object that no pool made is destroyed.
    public void Return(SceneObject? obj)
    {
        if (obj is null || !EngineObject.Exists(obj)) return;
        var marker = obj.GetComponent<ReturnToPool>();
        if (marker is null || marker.prefab is null)
        {
            EngineObject.Destroy(obj);
            return;
        }
        var template = marker.prefab;
        var queue = QueueOf(template, 0);
        // Add returns false if the copy is already waiting. Testing this before anything is
        // changed leaves the queued copy as it was.
        if (!_queued[template].Add(obj))
        {
            Log.Warning($"[GenericPoolManager] {obj.Name} was returned twice; ignored");
            return;
        }
        obj.SetActive(false);
        // Only the local position and rotation are reset; parent, scale and component state stay
        // as the user left them.
        obj.transform.LocalPosition = Vector3.zero;
        obj.transform.LocalRotation = Quaternion.identity;
        queue.Enqueue(obj);
    }

    public void Return<T>(T? component) where T : Component
    {
        // Hands back the whole scene object that owns the component, not the component alone.
        if (component is null || !EngineObject.Exists(component)) return;
        Return(component.sceneObject);
    }

    /// Copies waiting in the template's queue.
    public int PooledCount(Template template) => prefabPools.TryGetValue(template, out var q) ? q.Count : 0;

    Queue<SceneObject> QueueOf(Template template, int capacity)
    {
        // Creates the queue and its set as a pair, which is why callers can index _queued directly
        // after calling this.
        if (!prefabPools.TryGetValue(template, out var queue))
        {
            queue = new Queue<SceneObject>(capacity);
            prefabPools[template] = queue;
            _queued[template] = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        }
        return queue;
    }

    static void Mark(SceneObject copy, Template template)
    {
        // Reuses a marker or cache that the template already carries, so a copy does not end up
        // with two.
        var marker = copy.GetComponent<ReturnToPool>() ?? copy.AddComponent<ReturnToPool>();
        marker.prefab = template;
        if (copy.GetComponent<ComponentCache>() is null) copy.AddComponent<ComponentCache>();
    }

    // ---- typed pools ----

    public void CreatePool<T>(Func<T> factory, int initialSize = 0, Action<T>? onGet = null, Action<T>? onReturn = null, int key = 0)
    {
        var slot = (ComputeKey<T>(key), typeof(T));
        // The first pool for a slot wins: a later call with the same type and key is ignored,
        // including its factory and hooks.
        if (typedPools.ContainsKey(slot)) return;
        typedPools[slot] = new GenericPool<T>(factory, initialSize, onGet, onReturn);
    }

    public bool HasPool<T>(int key = 0) => typedPools.ContainsKey((ComputeKey<T>(key), typeof(T)));

    public T Get<T>(int key = 0)
    {
        if (!typedPools.TryGetValue((ComputeKey<T>(key), typeof(T)), out var pool))
            throw new InvalidOperationException("Pool for type not created. Call CreatePool<T>() first.");
        return ((GenericPool<T>)pool).Get();
    }

    /// Drops the item when no pool exists for it.
    public void Return<T>(T item, int key = 0)
    {
        if (typedPools.TryGetValue((ComputeKey<T>(key), typeof(T)), out var pool)) ((GenericPool<T>)pool).Return(item);
    }

    /// <summary>
    /// Mixes the caller's key with the type's hash. The product may wrap: hash 5 gives 2430938695,
    /// which becomes -1864028601 as an int, and key 0 leaves that number unchanged.
    /// </summary>
    internal static int ComputeKey<T>(int key)
    {
        int hash = typeHashCache.GetOrAdd(typeof(T), static type => type.GetHashCode());
        return unchecked(key ^ (hash * 486187739));
    }

    /// A queue of values made by a factory.
    public sealed class GenericPool<T>
    {
        readonly Queue<T> queue;
        readonly Func<T> factory;
        readonly Action<T>? onGet;
        readonly Action<T>? onReturn;
        readonly HashSet<object>? _queued;

        public GenericPool(Func<T> factory, int initialSize, Action<T>? onGet, Action<T>? onReturn)
        {
            this.factory = factory;
            this.onGet = onGet;
            this.onReturn = onReturn;
            // Keeps the capacity at 1 or more, since Queue rejects a negative one.
            queue = new Queue<T>(initialSize >= 2 ? initialSize : 1);
            // Only objects can be handed back twice; values are copies anyway.
            if (!typeof(T).IsValueType) _queued = new HashSet<object>(ReferenceEqualityComparer.Instance);
            // Prefilled items go straight into the queue, so onReturn does not run for them.
            for (int i = 0; i < initialSize; i++) Enqueue(factory());
        }

        public int Count => queue.Count;

        public T Get()
        {
            T item;
            if (queue.Count == 0)
            {
                item = factory();
            }
            else
            {
                item = queue.Dequeue();
                if (item is not null) _queued?.Remove(item);
            }
            // Runs for new and reused items alike, so it can hold the setup that both need.
            onGet?.Invoke(item);
            return item;
        }

        public void Return(T item)
        {
            // Checked before onReturn, so the hook does not run a second time on an item that is
            // already waiting.
            if (item is not null && _queued is not null && _queued.Contains(item))
            {
                Log.Warning($"[GenericPoolManager] a {typeof(T).Name} was returned twice; ignored");
                return;
            }
            onReturn?.Invoke(item);
            Enqueue(item);
        }

        void Enqueue(T item)
        {
            // A null item is queued but not tracked, so returning null repeatedly is not reported.
            if (item is not null) _queued?.Add(item);
            queue.Enqueue(item);
        }
    }

    /// Remembers up to four component lookups of a pooled copy.
    public sealed class ComponentCache : Component
    {
        public const int MaxCachedTypes = 4;

        Type?[]? cachedTypes;
        Component?[]? cachedComponents;
        int cachedCount;

        protected override void Awake()
        {
            // Keeps an existing cache, because GetCached may have called this before the engine
            // does.
            if (cachedTypes is not null) return;
            cachedTypes = new Type?[MaxCachedTypes];
            cachedComponents = new Component?[MaxCachedTypes];
            cachedCount = 0;
        }

        public T? GetCached<T>() where T : class
        {
            if (cachedTypes is null) Awake();
            var type = typeof(T);
            for (int i = 0; i < cachedCount; i++)
                if (cachedTypes![i] == type) return cachedComponents![i] as T;
            var found = sceneObject.GetComponent<T>();
            // A miss is not remembered, so a component added later can still be found.
            if (found is null) return null;
            // Once four types are stored, a fifth is still found but searched for on each call.
            if (cachedCount > MaxCachedTypes - 1 || found is not Component component) return found;
            cachedTypes![cachedCount] = type;
            cachedComponents![cachedCount] = component;
            cachedCount++;
            return found;
        }

        internal int CachedCount => cachedCount;
    }
}
