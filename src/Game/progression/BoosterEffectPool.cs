using NoltGames.Core;

namespace NoltGames.Boosters;

/// Keeps the boosters' effect objects (decoys, meteors) between uses, queued by object name. Only taking objects
/// back is here so far; the boosters complete it.
public sealed class BoosterEffectPool : Component
{
    public static BoosterEffectPool? Instance
    {
        get => WorldSlot<BoosterEffectPool>.Value;
        private set => WorldSlot<BoosterEffectPool>.Value = value;
    }

    readonly Dictionary<string, Queue<SceneObject>> _pools = new();

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// Deactivates the object, parents it here and queues it under its name.
    public void ReturnToPool(SceneObject obj)
    {
        if (!EngineObject.Exists(obj)) return;
        obj.SetActive(false);
        obj.transform.SetParent(transform, false);
        if (!_pools.TryGetValue(obj.Name, out var queue)) _pools[obj.Name] = queue = new Queue<SceneObject>();
        queue.Enqueue(obj);
    }

    /// Objects waiting under that name.
    public int PooledCount(string name) => _pools.TryGetValue(name, out var q) ? q.Count : 0;
}
