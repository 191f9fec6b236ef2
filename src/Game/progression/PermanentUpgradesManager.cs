namespace NoltGames.PermanentUpgrades;

/// The permanent upgrades bought between runs. Only the factors the battle reads are here; the progression
/// work completes them.
public class PermanentUpgradesManager : Component
{
    public static PermanentUpgradesManager? Instance
    {
        get => WorldSlot<PermanentUpgradesManager>.Value;
        private set => WorldSlot<PermanentUpgradesManager>.Value = value;
    }

    protected override void Awake()
    {
        if (Core.Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public virtual float DamageMultiplier => 1f;

    public virtual float AttackSpeedMultiplier => 1f;

    public virtual float HealthMultiplier => 1f;

    public virtual float AttackRangeMultiplier => 1f;
}
