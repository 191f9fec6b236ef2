/*
 * Keeps idle components of one template in a queue, with _queued mirroring its contents to catch
 * double returns. The constructor fills it through CreateCopy, Get hands out the first copy that
 * still exists, and Return resets, deactivates and reparents an instance before queuing it.
 */
namespace NoltGames.Core;

/// A queue of one template's components that all share a uniform start scale. Grows without bound.
public class ObjectPool<T> where T : Component
{
    readonly Queue<T> pool = new();
    readonly HashSet<T> _queued = new(ReferenceEqualityComparer.Instance);
    readonly Template prefab;
    readonly Transform? parent;
    readonly float startScale;
    readonly int initialSize;

    public ObjectPool(Template prefab, Transform? parent, int initialSize = 10, float startScale = 1f)
    {
        this.prefab = prefab;
        this.parent = parent;
        this.initialSize = initialSize;
        this.startScale = startScale;
        for (int i = 0; i < initialSize; i++) CreateCopy();
    }

    public int Count => pool.Count;
    public int InitialSize => initialSize;

    public T Get()
    {
        T item;
        do
        {
            // Sits inside the loop so that a queue of dead copies still ends in a live one: with
            // two destroyed copies, the third pass creates a new one.
            if (pool.Count == 0) CreateCopy();
            item = pool.Dequeue();
            _queued.Remove(item);
        }
        while (!EngineObject.Exists(item));   // skip copies their scene destroyed meanwhile
        item.sceneObject.SetActive(true);
        item.transform.LocalScale = Vector3.one * startScale;
        return item;
    }

    public void Return(T? instance)
    {
        if (instance is null || !EngineObject.Exists(instance)) return;
        // Tested before Reset, so the hooks do not run twice on a waiting instance.
        if (_queued.Contains(instance))
        {
            Log.Warning($"[ObjectPool] {instance.Name} was returned twice; ignored");
            return;
        }
        Reset(instance);
        instance.sceneObject.SetActive(false);
        instance.transform.SetParent(parent, true);
        instance.transform.LocalPosition = Vector3.zero;
        // Set after Reset and reparenting, so it overrides any scale they left.
        instance.transform.LocalScale = Vector3.one * startScale;
        pool.Enqueue(instance);
        _queued.Add(instance);
    }

    /// Lets the object reset itself before it rests in the pool; board shapes and gears come back as new.
    protected virtual void Reset(T instance)
    {
        if (instance is IPoolable poolable) poolable.OnReturnToPool();
        // An object with both interfaces gets both calls, in this order.
        if (instance is IPoolReset fresh) fresh.ResetInPool();
    }

    void CreateCopy()
    {
        var copy = EngineObject.Instantiate<T>(prefab, parent);
        copy.sceneObject.SetActive(false);
        copy.transform.LocalScale = Vector3.one * startScale;
        pool.Enqueue(copy);
        _queued.Add(copy);
    }
}
