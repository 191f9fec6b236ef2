using NoltGames.Core.Interfaces;

namespace NoltGames.Combat;

/// Rolls critical hits for attacks. Only the roll the battle frame asks for is here; the critical-hit work
/// completes it.
public class CriticalHitManager : Component
{
    public static CriticalHitManager? Instance
    {
        get => WorldSlot<CriticalHitManager>.Value;
        private set => WorldSlot<CriticalHitManager>.Value = value;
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

    /// The outcome of one roll for an attack of <paramref name="baseDamage"/>.
    public virtual CriticalResult CalculateCritical(UnitStats attackerStats, float baseDamage, float bonusCritChance)
        => new(false, baseDamage, 1f);
}
