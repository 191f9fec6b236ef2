namespace NoltGames.Core;

/// A fixed set of copies made up front; handing out searches for a free slot with wrap-around and never allocates.
public sealed class OptimizedObjectPool<T> where T : Component
{
    readonly Template _prefab;
    readonly Transform? _parent;
    readonly T[] _pool;
    readonly bool[] _active;
    int _nextIndex;

    public OptimizedObjectPool(Template prefab, Transform? parent, int size)
    {
        _prefab = prefab;
        _parent = parent;
        _pool = new T[Math.Max(0, size)];
        _active = new bool[_pool.Length];
        for (int i = 0; i < _pool.Length; i++)
        {
            var copy = EngineObject.Instantiate<T>(_prefab, _parent);
            copy.sceneObject.SetActive(false);
            _pool[i] = copy;
        }
    }

    /// A free copy, or none with a warning when every copy is in use.
    public T? Get()
    {
        int size = _pool.Length;
        for (int k = 0; k < size; k++)
        {
            int slot = (_nextIndex + k) % size;
            if (_active[slot]) continue;
            _active[slot] = true;
            _nextIndex = (slot + 1) % size;
            _pool[slot].sceneObject.SetActive(true);
            return _pool[slot];
        }
        Log.Warning("[OptimizedObjectPool] Pool exhausted for " + typeof(T).Name);
        return null;
    }

    public void Return(T? obj)
    {
        if (obj is null) return;
        for (int i = 0; i < _pool.Length; i++)
        {
            if (!ReferenceEquals(_pool[i], obj)) continue;
            _active[i] = false;
            obj.sceneObject.SetActive(false);
            return;
        }
    }

    public void ReturnAll()
    {
        for (int i = 0; i < _pool.Length; i++)
        {
            _active[i] = false;
            if (EngineObject.Exists(_pool[i])) _pool[i].sceneObject.SetActive(false);
        }
    }
}
