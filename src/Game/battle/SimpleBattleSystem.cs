namespace NoltGames.BattleSystem;

/// The single-threaded battle beside the live one. The battle issues complete it.
public sealed class SimpleBattleSystem : Component
{
    public static SimpleBattleSystem? Instance
    {
        get => WorldSlot<SimpleBattleSystem>.Value;
        private set => WorldSlot<SimpleBattleSystem>.Value = value;
    }

    /// Seconds a unit stays locked in an attack while no live battle system exists.
    public float attackLockDuration = 0.3f;

    readonly List<UnitActor> _registeredUnits = new();

    /// Takes a unit into the fallback battle; each unit once.
    public void RegisterUnit(UnitActor? unit)
    {
        if (unit is null || _registeredUnits.Contains(unit)) return;
        _registeredUnits.Add(unit);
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
}
