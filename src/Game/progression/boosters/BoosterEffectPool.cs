using NoltGames.Core;

namespace NoltGames.Boosters;

/// Keeps what the boosters put into the world (meteors, blasts, decoys) for reuse, queued by object name, and
/// hosts the boosters' timed sequences, which end with it. It belongs to the game scene.
public sealed class BoosterEffectPool : SingletonComponent<BoosterEffectPool>
{
    readonly Dictionary<string, Queue<SceneObject>> _pool = new();

    /// A waiting object of the template, or a new one named after it so it comes back to the same queue, placed
    /// and shown; none without a template.
    public SceneObject? Spawn(Template? template, Vector3 position, Quaternion rotation)
    {
        if (template is null) return null;
        var queue = QueueOf(template.Name);
        SceneObject? obj = null;
        while (queue.Count > 0 && obj is null)
        {
            var next = queue.Dequeue();
            if (EngineObject.Exists(next)) obj = next;
        }
        if (obj is null)
        {
            obj = EngineObject.Instantiate(template, position, rotation);
            obj.Name = template.Name;
        }
        obj.transform.SetPositionAndRotation(position, rotation);
        obj.SetActive(true);
        return obj;
    }

    /// Hides the object, parents it here and queues it under its name; an object already hidden is already back.
    public void ReturnToPool(SceneObject? obj)
    {
        if (!EngineObject.Exists(obj) || !obj!.ActiveSelf) return;
        obj.SetActive(false);
        obj.transform.SetParent(transform, false);
        QueueOf(obj.Name).Enqueue(obj);
    }

    /// Objects waiting under that name.
    public int PooledCount(string name) => _pool.TryGetValue(name, out var q) ? q.Count : 0;

    Queue<SceneObject> QueueOf(string name)
    {
        if (!_pool.TryGetValue(name, out var queue)) _pool[name] = queue = new Queue<SceneObject>();
        return queue;
    }
}
