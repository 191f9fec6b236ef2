namespace NoltGames.Core.Managers;

/// Runs every unit's per-step work. Only the step the deterministic battle calls is here; the units work
/// completes it.
public class CentralizedUnitProcessor : Component
{
    public static CentralizedUnitProcessor? Instance
    {
        get => WorldSlot<CentralizedUnitProcessor>.Value;
        private set => WorldSlot<CentralizedUnitProcessor>.Value = value;
    }

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// One step of every unit with the deterministic battle's fixed step.
    public virtual void TickDeterministic(float deltaTime)
    {
    }
}
