using NoltGames.Core;

/// Keeps the inactive projectiles of each template between shots: units' arrows and bolts come from here. Belongs
/// to the game scene; 20 of the default template are made when it wakes.
public sealed class ProjectilePool : SingletonComponent<ProjectilePool>
{
    /// Copies made of a template when it is prewarmed.
    public int prewarmCount = 20;

    /// The projectile handed out when a caller names no template.
    public Template? defaultProjectilePrefab = ProjectileTemplates.Arrow;

    readonly Dictionary<Template, Queue<Projectile>> _pools = new();

    protected override void Awake()
    {
        if (!Claim()) return;
        if (defaultProjectilePrefab is not null) Prewarm(defaultProjectilePrefab);
    }

    public void Prewarm(Template template)
    {
        var queue = QueueOf(template);
        for (int i = 0; i < prewarmCount; i++)
            if (Create(template) is { } projectile) queue.Enqueue(projectile);
    }

    /// A projectile of the template (none: the default), inactive until it is launched; none when there is no
    /// template at all or the template builds no projectile.
    public Projectile? Get(Template? template)
    {
        template ??= defaultProjectilePrefab;
        if (template is null)
        {
            TowerWarnings.Once("[ProjectilePool] a shot named no projectile and the pool has no default one");
            return null;
        }
        var queue = QueueOf(template);
        Projectile? projectile = null;
        while (queue.Count > 0 && projectile == null) projectile = queue.Dequeue();
        if (projectile == null) projectile = Create(template);
        if (projectile == null) return null;
        projectile.SetSourcePrefab(template);
        return projectile;
    }

    /// Takes a projectile back, inactive under the pool; one with no template to queue it under stays there.
    public void Return(Projectile? projectile)
    {
        if (projectile == null) return;
        projectile.sceneObject.SetActive(false);
        projectile.transform.SetParent(transform, false);
        var template = projectile.SourcePrefab ?? defaultProjectilePrefab;
        if (template is null) return;
        projectile.Reset();
        var queue = QueueOf(template);
        if (!queue.Contains(projectile)) queue.Enqueue(projectile);
    }

    /// Projectiles waiting under the template.
    public int PooledCount(Template template) => _pools.TryGetValue(template, out var q) ? q.Count : 0;

    Queue<Projectile> QueueOf(Template template)
    {
        if (!_pools.TryGetValue(template, out var queue)) _pools[template] = queue = new Queue<Projectile>();
        return queue;
    }

    Projectile? Create(Template template)
    {
        var obj = EngineObject.Instantiate(template, transform);
        var projectile = obj.GetComponent<Projectile>();
        if (projectile == null)
        {
            Log.Error("[ProjectilePool] " + template.Name + " builds no projectile");
            EngineObject.Destroy(obj);
            return null;
        }
        obj.SetActive(false);
        return projectile;
    }
}
