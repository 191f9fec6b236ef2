/*
 * Reuses component copies last in, first out: Get activates the copy on top and hands it over,
 * Return deactivates it and stacks it again. The stack and the set must change together, so that
 * both hold exactly the idle copies.
 */
namespace NoltGames.Core;

/// A stack of one template's components, with no scale or position handling.
public sealed class Pool<T> where T : Component
{
    readonly Stack<T> available = new();
    /// <summary>
    /// Lets Return spot a copy already stacked without scanning; by reference, so an Equals
    /// override cannot confuse two copies.
    /// </summary>
    readonly HashSet<T> _stacked = new(ReferenceEqualityComparer.Instance);
    readonly Template prefab;
    readonly Transform? parent;
    readonly int initialSize;

    public Pool(Template prefab, Transform? parent, int initialSize = 10)
    {
        this.prefab = prefab;
        this.parent = parent;
        this.initialSize = initialSize;
        // Zero or less makes no copies up front.
        for (int i = 0; i < initialSize; i++) Push(CreateCopy());
    }

    public int Count => available.Count;

    public T Get()
    {
        // An empty pool grows by one copy, so the Pop below cannot fail.
        if (available.Count == 0) Push(CreateCopy());
        var item = available.Pop();
        _stacked.Remove(item);
        item.sceneObject.SetActive(true);
        return item;
    }

    public void Return(T? instance)
    {
        if (instance is null) return;
        if (_stacked.Contains(instance))
        {
            Log.Warning($"[Pool] {instance.Name} was returned twice; ignored");
            return;
        }
        instance.sceneObject.SetActive(false);
        Push(instance);
    }

    T CreateCopy()
    {
        var copy = EngineObject.Instantiate<T>(prefab, parent);
        copy.sceneObject.SetActive(false);
        return copy;
    }

    void Push(T item)
    {
        available.Push(item);
        _stacked.Add(item);
    }
}
