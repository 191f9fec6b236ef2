namespace NoltGames.PermanentUpgrades;

/// The permanent upgrades bought between runs. Only the factors wave rewards and the battle read are here; the
/// permanent upgrades work completes them.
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

    /// Factor on every currency a killed enemy pays.
    public virtual float CoinBonusMultiplier => 1f;

    /// Factor on experience from kills and merges.
    public virtual float XpBonusMultiplier => 1f;

    /// Chance added to every critical roll (the permanent factor less 1).
    public virtual float CritChanceBonus => 0f;

    /// Factor on the damage of every critical hit.
    public virtual float CritDamageMultiplier => 1f;
}
