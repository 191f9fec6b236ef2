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

    /// Chance added to every critical roll (the permanent factor less 1).
    public virtual float CritChanceBonus => 0f;

    /// Factor on the damage of every critical hit.
    public virtual float CritDamageMultiplier => 1f;
}
