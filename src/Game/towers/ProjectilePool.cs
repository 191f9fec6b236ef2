/// The pool of unit shots. Only what the battle frame calls is here; the towers work completes it.
public class ProjectilePool : Component
{
    public static ProjectilePool? Instance
    {
        get => WorldSlot<ProjectilePool>.Value;
        private set => WorldSlot<ProjectilePool>.Value = value;
    }

    protected override void Awake()
    {
        if (NoltGames.Core.Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// A projectile of that template, inactive; none when the pool has none to give.
    public virtual Projectile? Get(Template? template) => null;

    public virtual void Return(Projectile projectile)
    {
    }
}
