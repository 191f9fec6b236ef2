using NoltGames.BattleSystem.Units;
using NoltGames.Core;

/// Keeps, for each unit template, a queue of inactive units to hand out again: units are never made for one life
/// and destroyed. Towers, waves and upgrades take units here; a unit comes back when it dies or escapes.
public sealed class UnitPoolManager : SingletonComponent<UnitPoolManager>
{
    /// Initial capacity of a new queue, and the prewarm count when a caller asks for fewer than 1.
    public int defaultPrewarmCount = 32;

    /// The capacity recorded for every new template's pool.
    public int maxPoolSizePerPrefab = 256;

    /// Returned units are always queued, whatever the capacity.
    public bool enablePoolGrowth = true;

    readonly Dictionary<Template, Queue<UnitActor>> pools = new(32);
    readonly Dictionary<Template, int> poolCapacities = new(32);
    readonly Dictionary<Template, UnitActor?> prefabComponentCache = new(32);

    /// Parent of every unit the pool makes.
    Transform poolParent = null!;

    protected override void Awake()
    {
        if (!Claim()) return;
        poolParent = new SceneObject("UnitPool", transform).transform;
    }

    Queue<UnitActor> PoolOf(Template template)
    {
        if (!pools.TryGetValue(template, out var queue))
        {
            queue = new Queue<UnitActor>(defaultPrewarmCount);
            pools[template] = queue;
            poolCapacities[template] = maxPoolSizePerPrefab;
        }
        return queue;
    }

    /// A unit of the template at that place, starting a new life: a pooled one when one is free, else a new one.
    public UnitActor? GetUnitForPrefab(Template? template, Vector3 position, Quaternion rotation)
    {
        if (template is null) return null;
        var queue = PoolOf(template);
        UnitActor? unit = null;
        while (queue.Count > 0)
        {
            unit = queue.Dequeue();
            if (unit != null) break;
        }
        if (unit == null || unit.sceneObject.ActiveSelf)
        {
            var obj = EngineObject.Instantiate(template, position, rotation, poolParent);
            unit = GetCachedUnitActor(obj, template);
            if (unit == null) return null;
            unit._pooledPrefab = template;
        }
        unit.sceneObject.SetActive(true);
        unit.transform.SetPositionAndRotation(position, rotation);
        return unit;
    }

    /// The unit component of an object made from the template; none, with one error per template, when the
    /// template builds no unit.
    public UnitActor? GetCachedUnitActor(SceneObject instance, Template template)
    {
        if (!prefabComponentCache.TryGetValue(template, out var known))
        {
            known = instance.GetComponent<UnitActor>();
            if (known is null) Log.Error("[UnitPoolManager] Prefab " + template.Name + " does not have UnitActor component!");
            prefabComponentCache[template] = known;
        }
        return known is null ? null : instance.GetComponent<UnitActor>();
    }

    /// Fills the template's queue with inactive units, up to the count or the pool's capacity.
    public void Prewarm(Template? template, int count)
    {
        if (template is null) return;
        var queue = PoolOf(template);
        if (count < 1) count = defaultPrewarmCount;
        int target = Math.Min(count, poolCapacities[template]);
        while (queue.Count < target)
        {
            var obj = EngineObject.Instantiate(template, poolParent);
            var unit = GetCachedUnitActor(obj, template);
            obj.SetActive(false);
            if (unit == null)
            {
                EngineObject.Destroy(obj);
                return;
            }
            unit._pooledPrefab = template;
            queue.Enqueue(unit);
        }
    }

    /// Takes a unit back at the end of its life; a decoy goes back its own way, a unit the pool cannot keep is
    /// destroyed.
    public void ReturnUnit(UnitActor? unit)
    {
        if (unit == null) return;
        if (unit.IsSpecialUnit)
        {
            unit.ReturnUnit();
            return;
        }
        if (unit.Enabled && unit.IsRegisteredInGrid) unit.IsRegisteredInGrid = false;
        var template = unit._pooledPrefab;
        if (template is not null)
        {
            var queue = pools[template];
            if (queue.Count < poolCapacities[template] || enablePoolGrowth)
            {
                unit.sceneObject.SetActive(false);
                unit.battleSystemIndex = -1;
                unit.CurrentTarget = null;
                unit.SetCombatState(UnitCombatState.Idle);
                queue.Enqueue(unit);
                return;
            }
            Log.Warning("[UnitPoolManager] Pool for " + template.Name + " at capacity; destroying unit.");
        }
        EngineObject.Destroy(unit.sceneObject);
    }

    /// Units waiting in the template's queue.
    public int PooledCount(Template template) => pools.TryGetValue(template, out var q) ? q.Count : 0;
}
