using NoltGames.Core;

/// Keeps the projectiles of each template between shots.
public sealed class ProjectilePool : Component
{
    public static ProjectilePool? Instance
    {
        get => WorldSlot<ProjectilePool>.Value;
        private set => WorldSlot<ProjectilePool>.Value = value;
    }

    /// The projectile handed out when a caller names no template.
    public Template? defaultProjectilePrefab = ProjectileTemplates.Arrow;

    readonly Dictionary<Template, Queue<Projectile>> _pools = new();

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// A projectile of the template (none: the default), inactive until it is launched; none when the template
    /// builds no projectile.
    public Projectile? Get(Template? template)
    {
        template ??= defaultProjectilePrefab;
        if (template is null) return null;
        if (_pools.TryGetValue(template, out var queue))
        {
            while (queue.Count > 0)
            {
                var pooled = queue.Dequeue();
                if (pooled != null) return pooled;
            }
        }
        var obj = EngineObject.Instantiate(template, transform);
        var projectile = obj.GetComponent<Projectile>();
        if (projectile == null)
        {
            Log.Error("[ProjectilePool] " + template.Name + " builds no projectile");
            EngineObject.Destroy(obj);
            return null;
        }
        obj.SetActive(false);
        projectile._sourceTemplate = template;
        return projectile;
    }

    public void Return(Projectile? projectile)
    {
        if (projectile == null) return;
        var template = projectile._sourceTemplate ?? defaultProjectilePrefab;
        if (template is null) return;
        projectile.sceneObject.SetActive(false);
        projectile.transform.SetParent(transform, false);
        projectile.ResetState();
        if (!_pools.TryGetValue(template, out var queue)) _pools[template] = queue = new Queue<Projectile>();
        if (!queue.Contains(projectile)) queue.Enqueue(projectile);
    }

    /// Projectiles waiting under the template.
    public int PooledCount(Template template) => _pools.TryGetValue(template, out var q) ? q.Count : 0;
}
